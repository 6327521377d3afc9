/*
 * Combinable flags enum for the serialization tests.
 */
namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>
/// Colours take separate bits, so Red | Blue is 5.
/// </summary>
[Flags]
public enum SampleFlags { None = 0, Red = 1, Green = 2, Blue = 4 }
