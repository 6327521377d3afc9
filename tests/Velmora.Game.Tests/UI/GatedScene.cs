using Velmora.Engine.Core;

namespace Velmora.Game.Tests.UI;

/// <summary>A scene whose background content reports what the test says and finishes when the test lets it.</summary>
public sealed class GatedScene : IScene
{
    private readonly ManualResetEventSlim _release = new();
    private volatile IProgress<float>? _progress;
    private volatile bool _loaded;

    public GatedScene(bool startReleased = false)
    {
        if (startReleased) _release.Set();
    }

    public string Name => "Gated";
    public int builds;

    public void Preload(IProgress<float> progress, CancellationToken cancel)
    {
        _progress = progress;
        _release.Wait(TimeSpan.FromSeconds(20), cancel);
        _loaded = true;
    }

    public void Build(World world) => builds++;

    /// <summary>Waits until the background part has started, then reports <paramref name="value"/>.</summary>
    public void Report(float value)
    {
        Assert.True(SpinWait.SpinUntil(() => _progress is not null, 5000), "the scene's content never started loading");
        _progress!.Report(value);
    }

    public void Release()
    {
        _release.Set();
        WaitLoaded();
    }

    /// <summary>Frames run faster than the clock, so a test waits here for the worker to be done.</summary>
    public void WaitLoaded() => Assert.True(SpinWait.SpinUntil(() => _loaded, 5000), "the scene's content never finished");
}
