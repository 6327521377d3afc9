namespace Velmora.Engine.Core;

/// <summary>
/// A scene loading in the background. Progress runs to 0.9 while content loads, stays there until
/// <see cref="allowSceneActivation"/> is set, then the switch happens on the next frame.
/// </summary>
public sealed class SceneLoadOperation
{
    private float _preloadProgress;

    internal SceneLoadOperation(IScene scene) => Scene = scene;

    public IScene Scene { get; }

    public bool allowSceneActivation { get; set; } = true;

    public bool isDone { get; internal set; }

    /// <summary>The error that stopped the background part, if any; the scene is still built.</summary>
    public Exception? Error { get; internal set; }

    public float progress => isDone ? 1f : Math.Min(0.9f, Volatile.Read(ref _preloadProgress) * 0.9f);

    internal Task? Preload { get; set; }

    internal void Report(float value) => Volatile.Write(ref _preloadProgress, Math.Clamp(value, 0f, 1f));
}
