/*
 * Measures a full engine frame, world step included, against a SpriteBatch loop that redraws the
 * engine's own output. Initialize builds a world of sprites and labels; DrawEngine steps it and
 * draws the resulting list, adding up time and allocations for measured frames. The first
 * DrawPlain converts the list left by the preceding engine phase into plain draws, which later
 * plain frames reuse. The engine phase must therefore come first, as the base class arranges.
 * Report combines the base class's averages with the sums and last-frame counts kept here.
 */
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using EngineColor = Velmora.Engine.Maths.Color;
using EngineRect = Velmora.Engine.Maths.Rect;
using EngineTexture = Velmora.Engine.Rendering.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Velmora.Bench.Window;

/// <summary>
/// The whole engine path against a plain loop: 1,000 <see cref="SpriteRenderer"/>s under a camera and
/// 100 <see cref="Label"/>s on a canvas (real shaped text in all fourteen languages' fonts), stepped
/// as a world each frame (input, layout, the render system's sort and draw-list build) and drawn
/// through <see cref="DrawListRenderer"/>; alternating with a SpriteBatch loop that draws the same
/// textures at the same rectangles in the same order (taken once from the engine's own list).
/// </summary>
internal sealed class SceneBenchGame : AlternatingBench
{
    private const int Sprites = 1000;
    private const int Labels = 100;

    /// <summary>
    /// This and the two allocation sums grow only in measured engine frames, so Report can divide
    /// them by Measured(0).
    /// </summary>
    private double _worldMs;
    private long _allocated;
    private long _worldAllocated;
    private World? _world;
    private RenderSystem? _render;
    private DrawListRenderer? _renderer;
    private SpriteBatch? _batch;
    /// <summary>
    /// One MonoGame copy per engine texture, made when CaptureReplay first meets it. This
    /// dictionary owns the copies; _replay only refers to them.
    /// </summary>
    private readonly Dictionary<EngineTexture, XnaTexture> _xna = [];
    private readonly List<(XnaTexture texture, Rectangle rect, Rectangle source, Color tint)> _replay = [];
    /// <summary>
    /// The three counts from here describe the latest engine frame and are overwritten each time.
    /// </summary>
    private int _drawCalls;
    private int _quads;
    private int _batches;
    private int _labelsWithText;

    public SceneBenchGame(int framesPerPhase, int width, int height, bool grouped) : base(framesPerPhase, width, height, grouped) { }

    protected override void Initialize()
    {
        base.Initialize();
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        // The engine learns the window size before the camera and canvas are made, because
        // ScreenToWorldPoint and scaleFactor are read further down.
        Screen.SetSize(w, h);
        _world = StandardSystems.AddTo(new World());
        // The text service is installed before any label is created.
        Localization.InstallTextService();
        _render = _world.GetSystem<RenderSystem>()!;

        // 100 pixels per unit, so a 128-pixel texture at 100 per unit is drawn 128 pixels wide.
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        // Half the view height in world units: a window 960 high gives 4.8, so 9.6 units span 960
        // pixels.
        camera.orthographicSize = h / 200f;
        camera.backgroundColor = new EngineColor(0.1f, 0.1f, 0.15f);
        // The seed and the order of the calls match BenchGame, so at equal window size both
        // benchmarks place the same sprites with the same textures and tints, and put labels where
        // the other has text quads. The same 240 x 64 minimum applies.
        var rand = new Random(1234);
        var sprites = Enumerable.Range(0, 8).Select(i => Sprite.FromTexture(BenchArt.Blob(i))).ToArray();
        var placed = new List<(int texture, Vector2 pos, EngineColor tint)>();
        for (int i = 0; i < Sprites; i++)
            placed.Add((rand.Next(8), new Vector2(rand.Next(-32, w - 96), rand.Next(-32, h - 96)),
                new EngineColor(0.6f + 0.4f * (float)rand.NextDouble(), 0.6f + 0.4f * (float)rand.NextDouble(), 1f, 0.5f + 0.5f * (float)rand.NextDouble())));
        if (Grouped) placed.Sort((a, b) => a.texture.CompareTo(b.texture));
        foreach (var (t, pos, tint) in placed)
        {
            var go = new GameObject("sprite");
            // pos is the top-left corner in window pixels (y down), as in the plain benchmark.
            var screen = new Vector3(pos.X + 64, h - pos.Y - 64, 0);
            // The sprite is placed by its centre, 64 pixels in from each edge, with y up: a corner
            // at (10, 20) in a window 960 high gives (74, 876). Setting Z to 0 keeps the sprites
            // in one plane whatever depth the conversion returns.
            go.transform.position = camera.ScreenToWorldPoint(screen) with { Z = 0 };
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprites[t];
            r.color = tint;
        }

        var canvas = UiBuilder.Canvas("Labels");
        // Sizes below are meant in window pixels, and dividing by this turns them into canvas
        // units: at scale 2, a 240 x 32 label becomes 120 x 16 units.
        float scale = canvas.scaleFactor;
        var lines = TextShowcase.Lines;
        // The showcase lines are reused in turn when there are fewer than 100, and the leading
        // number keeps every label's text different.
        for (int i = 0; i < Labels; i++)
        {
            var line = lines[i % lines.Count];
            var at = new Vector2(rand.Next(0, w - 240), rand.Next(0, h - 32));
            // Canvas units from the lower-left corner of the window.
            var label = UiBuilder.Label(canvas.rectTransform, "label " + i, $"{i} {line.Text}", 20f / scale,
                UiBuilder.BottomLeft, new Vector2(at.X, h - at.Y - 32) / scale, new Vector2(240, 32) / scale);
            label.fontName = line.FontName;
            label.bestFit = true;
            label.minFontSize = 8f / scale;
            label.wrap = false;
        }
        _renderer = new DrawListRenderer(GraphicsDevice);
        _batch = new SpriteBatch(GraphicsDevice);
    }

    protected override void DrawEngine(GameView view, bool measuring)
    {
        // This counter covers the current thread only, so allocations made on other threads are
        // not in the figures.
        long before = GC.GetAllocatedBytesForCurrentThread();
        double t0 = Clock.Elapsed.TotalMilliseconds;
        // The step is a fixed 1/60 s whatever the real frame time, so a slow machine simulates the
        // same amount per frame as a fast one.
        _world!.Frame(1f / 60f);
        double t1 = Clock.Elapsed.TotalMilliseconds;
        long afterWorld = GC.GetAllocatedBytesForCurrentThread();
        // Read after the world frame, which is what builds the list.
        var list = _render!.DrawList;
        _renderer!.Draw(list, view);
        if (measuring)
        {
            _worldMs += t1 - t0;
            _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            _worldAllocated += afterWorld - before;
        }
        _drawCalls = _renderer.DrawCalls;
        _quads = list.QuadCount;
        _batches = list.Batches.Count;
    }

    /// <summary>Turns the engine's last list into plain SpriteBatch draws (every quad here is an upright rectangle).</summary>
    private void CaptureReplay(GameView view)
    {
        var list = _render!.DrawList;
        var vertices = list.Vertices;
        var indices = list.Indices;
        var textTextures = new HashSet<EngineTexture>();
        foreach (var batch in list.Batches)
        {
            // Each quad is six indices, two triangles. With FirstIndex 12 and IndexCount 12, k
            // takes 12 and 18; an incomplete group at the end would be skipped.
            for (int k = batch.FirstIndex; k + 6 <= batch.FirstIndex + batch.IndexCount; k += 6)
            {
                // The bounds over all six vertices give the rectangle whatever order the corners
                // come in. Only the last vertex's colour is kept, so a quad is taken to have a
                // single colour.
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
                EngineColor colour = default;
                for (int j = 0; j < 6; j++)
                {
                    var v = vertices[indices[k + j]];
                    minX = MathF.Min(minX, v.Position.X); maxX = MathF.Max(maxX, v.Position.X);
                    minY = MathF.Min(minY, v.Position.Y); maxY = MathF.Max(maxY, v.Position.Y);
                    u0 = MathF.Min(u0, v.Uv.X); u1 = MathF.Max(u1, v.Uv.X);
                    v0 = MathF.Min(v0, v.Uv.Y); v1 = MathF.Max(v1, v.Uv.Y);
                    colour = v.Color;
                }
                var tex = batch.Texture;
                // Pixels are copied once, at capture, so later changes to the engine texture do
                // not reach the replay.
                if (!_xna.TryGetValue(tex, out var gpu)) _xna[tex] = gpu = BenchArt.ToXna(GraphicsDevice, tex);
                // The set counts distinct pictures, so labels sharing one texture count once.
                if (tex.Name == "text") textTextures.Add(tex);
                // Engine uv has v up from the bottom row; the MonoGame copy is stored top row first.
                var source = new Rectangle((int)MathF.Round(u0 * tex.Width), (int)MathF.Round((1 - v1) * tex.Height),
                    (int)MathF.Round((u1 - u0) * tex.Width), (int)MathF.Round((v1 - v0) * tex.Height));
                // The top edge comes from maxY because the engine's y points up: in a view 960
                // high, a quad from 732 to 860 starts at 100 and is 128 high.
                var rect = new Rectangle((int)MathF.Round(minX), (int)MathF.Round(view.Height - maxY),
                    (int)MathF.Round(maxX - minX), (int)MathF.Round(maxY - minY));
                _replay.Add((gpu, rect, source, BenchArt.Premultiplied(colour)));
            }
        }
        _labelsWithText = textTextures.Count;
    }

    // The loop replays what the engine drew in its first frame: same textures, rectangles, order.
    protected override void DrawPlain(GameView view)
    {
        // This happens in the first frame of the first plain phase, so the list is the one from
        // the last frame of the engine phase before it. That frame is warm-up, which keeps the
        // cost of capturing and copying textures out of the results.
        if (_replay.Count == 0) CaptureReplay(view);
        GraphicsDevice.Clear(new Color(0.1f, 0.1f, 0.15f));
        // Deferred draws in the order of _replay, so overlaps blend in the engine's order.
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var (texture, rect, source, tint) in _replay) _batch.Draw(texture, rect, source, tint);
        _batch.End();
    }

    public string Report()
    {
        var sb = new StringBuilder();
        var pp = Graphics.GraphicsDevice?.PresentationParameters;
        // At least 1, so that a run with no measured frames does not divide by zero. The byte
        // counts use whole-number division: 1,000,001 bytes over 600 frames prints 1666.
        int n0 = Math.Max(1, Measured(0));
        sb.AppendLine($"Window {pp?.BackBufferWidth}x{pp?.BackBufferHeight}: {Sprites} SpriteRenderers 128x128 (alpha-blended, 8 textures, "
            + $"{(Grouped ? "grouped by texture" : "textures alternating")}) + {Labels} Labels ({_labelsWithText} text pictures), "
            + $"{Measured(0)}/{Measured(1)} frames measured");
        // The engine's CPU time already includes the world frame, so the world figure printed
        // beside it is a part of it and not an addition.
        var (engine, engineCpu) = Average(0);
        var (batch, batchCpu) = Average(1);
        sb.AppendLine($"Engine (world frame + DrawList back-end): {engine:0.00} ms/frame (CPU {engineCpu:0.00} ms, of it world frame {_worldMs / n0:0.00} ms; "
            + $"{_quads} quads, {_batches} batches, {_drawCalls} draw calls; {_allocated / n0} bytes allocated per frame, {_worldAllocated / n0} of them in the world frame)");
        sb.AppendLine($"SpriteBatch loop, same quads:             {batch:0.00} ms/frame (CPU {batchCpu:0.00} ms, {_replay.Count} draws)");
        sb.AppendLine($"Ratio engine / SpriteBatch: {engine / batch:0.00} (frame), {engineCpu / batchCpu:0.00} (CPU)");
        return sb.ToString();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _batch?.Dispose();
            // Disposing through the dictionary releases each texture once, though many _replay
            // entries may share it.
            foreach (var t in _xna.Values) t.Dispose();
        }
        base.Dispose(disposing);
    }
}
