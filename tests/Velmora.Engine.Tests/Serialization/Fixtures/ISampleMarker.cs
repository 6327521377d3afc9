/*
 * Lets a field be typed by interface, as FieldZoo.marker is.
 */
namespace Velmora.Engine.Tests.Serialization.Fixtures;

public interface ISampleMarker
{
    string Mark { get; }
}
