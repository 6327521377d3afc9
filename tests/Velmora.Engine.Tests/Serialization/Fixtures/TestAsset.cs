namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>Stands in for sprites and clips: an asset type with a loader the tests register.</summary>
public sealed class TestAsset(string text)
{
    public string Text { get; } = text;
}
