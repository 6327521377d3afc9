/*
 * Steps a GameLoader frame by frame in a HeadlessRunner and checks its progress bar, its text and
 * the moment the next scene is built. A GatedScene plays the next scene: its Preload blocks until
 * the test releases it, and its builds counter shows when the loader has handed over. Two clocks
 * are involved, the runner's frames and the real time of the loading work, so a test waits for the
 * content to be done before it goes on counting frames.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.UI;

public class GameLoaderTests
{
    /// <summary>
    /// The object is switched on only after next, text and loadingBar are set, so the loader finds
    /// them filled from its first active frame.
    /// </summary>
    private static (HeadlessRunner run, GameLoader loader, Image bar) Start(IScene next)
    {
        var run = new HeadlessRunner();
        var go = new GameObject("Loader");
        go.SetActive(false);
        var loader = go.AddComponent<GameLoader>();
        loader.next = next;
        loader.text = go.AddComponent<Label>();
        var bar = new GameObject("Bar").AddComponent<Image>();
        bar.type = ImageType.Filled;
        loader.loadingBar = bar;
        go.SetActive(true);
        return (run, loader, bar);
    }

    [Fact]
    public void The_bar_follows_the_loading_then_fills_over_the_rest_of_two_seconds_and_only_then_the_scene_starts()
    {
        var scene = new GatedScene();
        var (run, loader, bar) = Start(scene);
        run.RunFor(0.1f);
        run.Step();
        scene.Report(0.5f);
        run.Step();
        // Reports are scaled by 0.9: 0.5 gives 0.45 and 0.8 gives 0.72, so loading alone leaves
        // the last tenth of the bar empty.
        Assert.Equal(0.45f, bar.fillAmount, 3);
        scene.Report(0.8f);
        run.Step();
        Assert.Equal(0.72f, bar.fillAmount, 3);

        // However long the content takes, the scene waits for it.
        run.RunFor(1.5f);
        Assert.Equal(0.72f, bar.fillAmount, 3);
        Assert.Equal(0, scene.builds);

        scene.Release();
        // 1.5 s and more went by already: what is left of the two seconds fills the bar, never backwards.
        float last = bar.fillAmount;
        int frames = 0;
        while (bar.fillAmount < 1f && frames < 120)
        {
            run.Step();
            Assert.True(bar.fillAmount >= last, $"the bar went back from {last} to {bar.fillAmount}");
            last = bar.fillAmount;
            frames++;
        }
        // About 1.6 s had passed before the release, which leaves roughly 0.4 s of the two seconds
        // for the fill.
        Assert.InRange(frames * run.FrameTime, 0.3f, 0.6f);
        Assert.Equal(0, scene.builds);
        // The full bar stays up for a moment: no build after 0.25 s, one build by 0.35 s.
        run.RunFor(0.25f);
        Assert.Equal(0, scene.builds);
        run.RunFor(0.1f);
        Assert.Equal(1, scene.builds);
        Assert.True(loader.operation!.isDone);
        // The loader scene's objects are replaced by the new scene.
        Assert.False(EngineObject.Alive(loader));
    }

    [Fact]
    public void A_quick_load_still_shows_the_bar_for_about_two_seconds()
    {
        var scene = new GatedScene(startReleased: true);
        var (run, loader, bar) = Start(scene);
        int frames = 0;
        float firstFill = -1f;
        bool waited = false;
        while (scene.builds == 0 && frames < 600)
        {
            run.Step();
            frames++;
            if (loader.operation is not null && !waited)
            {
                // Waiting is useful only once the operation exists. Before that this thread, which
                // also steps the frames, would block until the wait times out.
                scene.WaitLoaded();
                waited = true;
            }
            if (firstFill < 0 && bar.fillAmount > 0f) firstFill = bar.fillAmount;
        }
        Assert.Equal(1, scene.builds);
        // Two seconds of filling plus the 0.25 to 0.35 s pause on the full bar give the lower end
        // of this range.
        Assert.InRange(frames * run.FrameTime, 2.3f, 2.6f);
        Assert.InRange(firstFill, 0.45f, 0.5f);
    }

    [Fact]
    public void The_loading_line_cycles_its_dots()
    {
        var scene = new GatedScene();
        var (run, loader, _) = Start(scene);
        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            run.Step();
            // Only changes are recorded, so the list holds the order of the texts and not how many
            // frames each one stayed.
            if (seen.Count == 0 || seen[^1] != loader.text!.text) seen.Add(loader.text!.text);
        }
        Assert.Equal(["LOADING", "LOADING.", "LOADING..", "LOADING...", "LOADING..", "LOADING.", "LOADING"], seen.Take(7));
        // Lets the blocked Preload finish now instead of sitting out its 20 s limit.
        scene.Release();
    }

    [Fact]
    public void The_loader_scene_builds_its_screen_around_a_loader_of_the_next_scene()
    {
        var run = new HeadlessRunner();
        var next = new GatedScene(startReleased: true);
        SceneLoader.Load(new LoaderScene(next));
        run.Step();
        var loader = run.World.Roots.Select(r => r.GetComponent<GameLoader>()).Single(l => l is not null)!;
        Assert.Same(next, loader.next);
        Assert.NotNull(loader.loadingBar);
        Assert.Equal(ImageType.Filled, loader.loadingBar!.type);
        Assert.True(run.StepUntil(() => loader.operation is not null, 60));
        next.WaitLoaded();
        Assert.True(run.StepUntil(() => next.builds == 1, 300));
    }
}
