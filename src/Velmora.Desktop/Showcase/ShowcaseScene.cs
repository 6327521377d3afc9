using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Localization;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using L = Velmora.Desktop.Showcase.ShowcaseLayout;

namespace Velmora.Desktop.Showcase;

/// <summary>
/// Builds the engine showcase (not a level): SVG sprites, a sprite cut by a sprite mask, fireworks
/// and sparkles, a UI panel with buttons and a scrolling list, and the sample sentence of every
/// interface language in that language's font. Placement follows <see cref="ShowcaseLayout"/>.
/// Missing art is logged and left out; the rest still shows.
/// </summary>
public static class ShowcaseScene
{
    public const string ArtFolder = "art/showcase/";

    /// <summary>Builds into the current world (the text service must be installed first); returns the render system's list.</summary>
    public static DrawList Build(World world)
    {
        RenderAssets.RegisterLoaders();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = L.Background;

        BuildSprites(camera);
        BuildMask(camera);
        BuildParticles(camera);

        var canvas = UiBuilder.Canvas("Showcase UI");
        var root = canvas.rectTransform;
        var title = Area(root, Full, "Title", new Rect(0.03f, 0.945f, 0.94f, 0.045f)).gameObject.AddComponent<Label>();
        title.text = "Velmora engine showcase";
        title.fontName = "Comfortaa";
        title.bold = true;
        title.fontSize = 56f;
        title.color = L.TitleColor;
        BuildPanel(root);
        BuildLanguageLines(root);
        return world.GetOrAddSystem(() => new RenderSystem()).DrawList;
    }

    private static readonly Rect Full = new(0, 0, 1, 1);

    private static Sprite? Art(string file) => Assets.Load<Sprite>(ArtFolder + file);

    /// <summary>A world position from a view fraction, as the camera sees it now.</summary>
    private static Vector3 WorldAt(Camera camera, Vector2 fraction) => camera.ViewportToWorldPoint(new Vector3(fraction, 0)) with { Z = 0 };

    /// <summary>Scale that makes a sprite <paramref name="side"/> view widths wide.</summary>
    private static Vector3 ScaleFor(Camera camera, Sprite sprite, float side)
    {
        float s = side * camera.OrthographicWidth / MathF.Max(1e-4f, sprite.size.X);
        return new Vector3(s, s, 1f);
    }

    private static void BuildSprites(Camera camera)
    {
        foreach (var (file, centre, _, _) in L.Sprites)
        {
            var sprite = Art(file);
            if (sprite is null) continue;
            var go = new GameObject(Path.GetFileNameWithoutExtension(file));
            go.transform.position = WorldAt(camera, centre);
            go.transform.localScale = ScaleFor(camera, sprite, L.SpriteSide);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
        }
    }

    private static void BuildMask(Camera camera)
    {
        var heart = Art(L.MaskFile);
        if (heart is null) return;
        var at = WorldAt(camera, L.MaskCentre);
        var scale = ScaleFor(camera, heart, L.MaskSide);

        var mask = new GameObject("Heart mask");
        mask.transform.position = at;
        mask.transform.localScale = scale;
        mask.AddComponent<SpriteMask>().sprite = heart;

        // A plain square of the heart's size: only the part inside the heart shows.
        var square = new GameObject("Masked square");
        square.transform.position = at;
        square.transform.localScale = scale;
        var r = square.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(Solid(32), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f)) { name = "square" };
        r.color = L.MaskedColor;
        r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        // The same square, faint, where the mask cut it away, so the cut itself shows.
        var cut = new GameObject("Cut-away square");
        cut.transform.position = at;
        cut.transform.localScale = scale;
        var c = cut.AddComponent<SpriteRenderer>();
        c.sprite = r.sprite;
        c.color = L.CutAwayColor;
        c.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
    }

    private static void BuildParticles(Camera camera)
    {
        var area = L.ParticleArea;
        float unitsPerView = camera.OrthographicWidth;
        var fireworks = new GameObject("Fireworks");
        fireworks.transform.position = WorldAt(camera, L.FireworksCentre);
        var emitter = fireworks.AddComponent<ParticleEmitter>();
        emitter.playOnAwake = false;
        emitter.rateOverTime = 0f;
        emitter.shape = ParticleShape.Point;
        emitter.lifetimeMin = 0.8f;
        emitter.lifetimeMax = 1.1f;
        emitter.startSpeedMin = 1.2f;
        emitter.startSpeedMax = 1.8f;
        emitter.damping = 1.5f;
        emitter.gravity = new Vector2(0, -0.8f);
        emitter.startSizeMin = 0.12f;
        emitter.startSizeMax = 0.2f;
        // Full size most of the life, then shrinking away: brighter than a slow fade.
        emitter.sizeOverLife = [1f, 1f, 0.7f, 0f];
        emitter.seed = 7;
        emitter.maxParticles = 400;
        var show = fireworks.AddComponent<ShowcaseFireworks>();
        show.emitter = emitter;
        // Bursts take turns at three points across the particle area.
        show.points =
        [
            WorldAt(camera, L.FireworksCentre),
            WorldAt(camera, new Vector2(area.x + area.width * 0.25f, area.y + area.height * 0.6f)),
            WorldAt(camera, new Vector2(area.x + area.width * 0.78f, area.y + area.height * 0.65f)),
        ];

        var sparkle = Art(L.SparkleFile);
        var rising = new GameObject("Sparkles");
        rising.transform.position = WorldAt(camera, new Vector2(area.center.X, area.y + area.height * 0.1f));
        var sparkles = rising.AddComponent<ParticleEmitter>();
        sparkles.sprite = sparkle;
        sparkles.shape = ParticleShape.Cone;
        sparkles.radius = area.width * 0.4f * unitsPerView;
        sparkles.coneAngle = 20f;
        sparkles.rateOverTime = 5f;
        sparkles.lifetimeMin = 1.2f;
        sparkles.lifetimeMax = 1.6f;
        sparkles.startSpeedMin = 0.5f;
        sparkles.startSpeedMax = 0.8f;
        sparkles.startSizeMin = 0.22f;
        sparkles.startSizeMax = 0.32f;
        sparkles.angularVelocityMin = -90f;
        sparkles.angularVelocityMax = 90f;
        sparkles.sizeOverLife = [0.4f, 1f, 1f, 0f];
        sparkles.seed = 11;
        // Already under way in the first frame, as if it had been running for a while.
        sparkles.Emit(4);
    }

    private static void BuildPanel(RectTransform root)
    {
        var rounded = Rounded(48, 16);
        var panelRect = Area(root, Full, "Panel", L.PanelArea);
        var panel = panelRect.gameObject.AddComponent<Image>();
        panel.sprite = rounded;
        panel.type = ImageType.Sliced;
        panel.color = L.PanelColor;

        var status = Area(panelRect, L.PanelArea, "Status", L.PanelTitleArea).gameObject.AddComponent<Label>();
        status.text = "UI panel";
        status.fontName = "Comfortaa";
        status.bold = true;
        status.fontSize = 40f;
        status.color = L.PanelTextColor;
        status.alignment = TextAlign.MiddleLeft;

        foreach (var (caption, area, colour) in L.Buttons)
        {
            var rt = Area(panelRect, L.PanelArea, caption + " button", area);
            var image = rt.gameObject.AddComponent<Image>();
            image.sprite = rounded;
            image.type = ImageType.Sliced;
            image.color = colour;
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            var label = UiBuilder.Caption(rt, caption, 44f);
            label.fontName = "Comfortaa";
            label.bold = true;
            int taps = 0;
            button.onClick.AddListener(() =>
            {
                taps++;
                status.text = $"{caption} tapped ({taps})";
                Log.Info($"Showcase: {caption} tapped");
            });
        }

        var listRect = Area(panelRect, L.PanelArea, "List area", L.ListArea);
        var back = listRect.gameObject.AddComponent<Image>();
        back.sprite = rounded;
        back.type = ImageType.Sliced;
        back.color = L.ListBackColor;
        var scroll = UiBuilder.ScrollViewStretched(listRect, "List", horizontal: false, vertical: true, out var content);
        var group = UiBuilder.VerticalList(content, L.RowSpacing, new RectOffset(14, 14, 14, 14));
        group.childControlWidth = true;
        group.childForceExpandWidth = true;
        for (int i = 0; i < L.Rows; i++)
        {
            var row = UiBuilder.Place(content, "Row " + (i + 1), UiBuilder.TopCenter, Vector2.Zero, new Vector2(0, L.RowHeight));
            var image = row.gameObject.AddComponent<Image>();
            image.sprite = rounded;
            image.type = ImageType.Sliced;
            image.color = L.RowColors[i % L.RowColors.Length];
            // Rows pass drags on to the scroll view: they are not raycast targets.
            image.raycastTarget = false;
            var label = UiBuilder.Caption(row, $"List row {i + 1}", 38f);
            label.fontName = "Comfortaa";
        }
        scroll.gameObject.AddComponent<ShowcaseScroller>().scroll = scroll;
    }

    private static void BuildLanguageLines(RectTransform root)
    {
        var lines = TextShowcase.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var code = Area(root, Full, "Code " + line.Code, L.CodeArea(i, lines.Count)).gameObject.AddComponent<Label>();
            code.text = line.Code;
            code.fontName = "Comfortaa";
            code.fontSize = 34f;
            code.color = L.CodeColor;
            code.alignment = TextAlign.MiddleLeft;

            // Twice the band's height: scripts with tall line metrics (Arabic, Devanagari) would
            // otherwise be shrunk by best fit, which should only ever react to the width.
            var band = L.TextArea(i, lines.Count);
            var box = new Rect(band.x, band.y - band.height * 0.5f, band.width, band.height * 2f);
            var text = Area(root, Full, "Line " + line.Code, box).gameObject.AddComponent<Label>();
            text.text = line.Text;
            text.fontName = line.FontName;
            text.fontSize = 40f;
            text.bestFit = true;
            text.minFontSize = 24f;
            text.wrap = false;
            text.color = L.LineColor;
            text.alignment = line.RightToLeft ? TextAlign.MiddleRight : TextAlign.MiddleLeft;
        }
    }

    /// <summary>A rectangle filling <paramref name="area"/> (view fractions) inside a parent that covers <paramref name="parentArea"/>.</summary>
    private static RectTransform Area(RectTransform parent, Rect parentArea, string name, Rect area)
    {
        Vector2 Local(float x, float y) => new((x - parentArea.x) / parentArea.width, (y - parentArea.y) / parentArea.height);
        var rt = UiBuilder.Anchored(parent, name, Local(area.xMin, area.yMin), Local(area.xMax, area.yMax), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rt;
    }

    private static Texture2D Solid(int size)
    {
        var t = new Texture2D(size, size) { Name = "solid" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>A white rounded square for nine-slicing; the corners keep their radius at any size.</summary>
    private static Sprite Rounded(int size, int radius)
    {
        var t = new Texture2D(size, size) { Name = "rounded" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                t.SetPixel(x, y, Color.white.WithAlpha(Math.Clamp(radius + 0.5f - d, 0f, 1f)));
            }
        t.Apply();
        return new Sprite(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f)) { name = "rounded", border = new Vector4(radius) };
    }
}
