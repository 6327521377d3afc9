using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Testing;

/// <summary>
/// Drives a world without a window: every frame advances exactly <see cref="FrameTime"/> real seconds.
/// </summary>
public partial class HeadlessRunner
{
    public HeadlessRunner(float frameTime = 1f / 60f, int screenWidth = 1080, int screenHeight = 1920)
    {
        FrameTime = frameTime;
        Input.Input.Reset();
        Screen.SetSize(screenWidth, screenHeight);
        World = StandardSystems.AddTo(new World());
    }

    public World World { get; }

    public float FrameTime { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameTime);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Frame(FrameTime);
        }
        return condition();
    }
}
