using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.UI;

namespace Velmora.Game.Core;

/// <summary>The small first scene: the game's name, a "LOADING" line and the bar, while <see cref="Next"/> loads behind it.</summary>
public sealed class LoaderScene(IScene next) : IScene
{
    public IScene Next { get; } = next;

    public string Name => "Loader";

    /// <summary>The loader's own art is tiny; it is read when the screen is built.</summary>
    public void Preload(IProgress<float> progress, CancellationToken cancel) => progress.Report(1f);

    public void Build(World world)
    {
        var cam = new GameObject("Loader Camera").AddComponent<Camera>();
        cam.backgroundColor = UiArt.Ink;
        cam.transform.position = new Vector3(0, 0, -10);

        var canvas = UiBuilder.Canvas("Loader Canvas");
        var root = canvas.transform;
        UiBuilder.Panel(root, "Background", UiArt.Ink);

        var title = UiBuilder.Label(root, "Title", "VELMORA", 150f, UiBuilder.Center, new Vector2(0, 220), new Vector2(1000, 220), UiArt.Sunflower);
        title.bold = true;
        title.fontName = "Comfortaa";
        title.bestFit = true;
        title.minFontSize = 60f;

        var go = new GameObject("GameLoader");
        go.SetActive(false);
        var loader = go.AddComponent<GameLoader>();
        loader.next = Next;
        loader.text = UiBuilder.Label(root, "Loading", "LOADING", 52f, UiBuilder.Center, new Vector2(0, -120), new Vector2(700, 80),
            UiArt.Cream, Engine.Text.TextAlign.MiddleCenter);
        // Left-aligned inside a centred box, so the dots grow without the word moving.
        loader.text.alignment = Engine.Text.TextAlign.MiddleLeft;
        ((RectTransform)loader.text.transform).sizeDelta = new Vector2(300, 80);
        loader.text.fontName = "Comfortaa";

        UiBuilder.Image(root, "BarTrack", UiArt.Get("bar_track"), UiBuilder.Center, new Vector2(0, -240), new Vector2(800, 56));
        var bar = UiBuilder.Image(root, "Bar", UiArt.Get("bar_fill"), UiBuilder.Center, new Vector2(0, -240), new Vector2(800, 56));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        loader.loadingBar = bar;
        go.SetActive(true);
    }
}
