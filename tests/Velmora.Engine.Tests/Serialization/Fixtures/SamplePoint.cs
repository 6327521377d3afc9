/*
 * Holds plain numbers only, unlike LinkPoint, which carries an object reference.
 */
namespace Velmora.Engine.Tests.Serialization.Fixtures;

[Serializable]
public struct SamplePoint
{
    public int x;
    public float weight;
}
