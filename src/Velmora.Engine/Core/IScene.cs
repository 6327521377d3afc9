namespace Velmora.Engine.Core;

/// <summary>A scene built by code: content it needs is read in the background, objects are made on the main loop.</summary>
public interface IScene
{
    string Name { get; }

    /// <summary>Runs off the main loop: read and decode content, report progress 0..1. Must not touch the world.</summary>
    void Preload(IProgress<float> progress, CancellationToken cancel);

    /// <summary>Runs on the main loop after the previous scene's objects are gone.</summary>
    void Build(World world);
}
