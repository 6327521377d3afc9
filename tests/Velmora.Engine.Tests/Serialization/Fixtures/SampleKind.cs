/*
 * Jumps to 7 for Plum, so value and position differ.
 */
namespace Velmora.Engine.Tests.Serialization.Fixtures;

public enum SampleKind { None, Apple, Pear, Plum = 7 }
