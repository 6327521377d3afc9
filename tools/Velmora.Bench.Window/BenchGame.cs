/*
 * Measures the draw-list back-end on its own against SpriteBatch over one fixed pseudo-random
 * scene. Initialize lays the scene out once in two lists that both sides walk in the same order,
 * and prepares each picture as an engine texture and as a premultiplied MonoGame copy. The base
 * class then calls DrawEngine and DrawPlain in alternating phases and does the timing, so filling
 * the draw list counts as engine CPU time. Report reads the collected averages and is meant to be
 * called once Run has returned.
 */
using Vector2 = System.Numerics.Vector2;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Rendering;
using EngineColor = Velmora.Engine.Maths.Color;
using EngineRect = Velmora.Engine.Maths.Rect;
using EngineTexture = Velmora.Engine.Rendering.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Velmora.Bench.Window;

/// <summary>
/// Draws the same scene (1,000 alpha-blended 128 x 128 sprites over 8 textures, 100 text-sized quads)
/// alternately through <see cref="DrawListRenderer"/> and through SpriteBatch, timing whole frames
/// (vsync off, so the time includes the GPU's share) and the CPU work of each frame.
/// </summary>
internal sealed class BenchGame : AlternatingBench
{
    private const int Sprites = 1000;
    private const int TextQuads = 100;
    private const int SpriteSize = BenchArt.SpriteSize;

    /// <summary>
    /// Positions are the top-left corner in window pixels with y down; texture indexes both
    /// _engineTextures and _xnaTextures, so those two arrays must keep the same order.
    /// </summary>
    private readonly List<(int texture, Vector2 pos, EngineColor tint)> _sprites = [];
    private readonly List<(Vector2 pos, Vector2 size)> _texts = [];
    private EngineTexture[] _engineTextures = [];
    private EngineTexture? _engineText;
    private XnaTexture[] _xnaTextures = [];
    private XnaTexture? _xnaText;
    private DrawListRenderer? _renderer;
    private SpriteBatch? _batch;
    private readonly DrawList _list = new();
    /// <summary>
    /// Taken from the latest engine frame, warm-up or not; it is not an average.
    /// </summary>
    private int _drawCalls;


    public BenchGame(int framesPerPhase, int width, int height, bool grouped) : base(framesPerPhase, width, height, grouped) { }

    protected override void Initialize()
    {
        base.Initialize();
        var pp = GraphicsDevice.PresentationParameters;
        // The fixed seed repeats the layout on every run at the same window size. Adding, removing
        // or reordering calls to rand changes everything placed after them.
        var rand = new Random(1234);
        _engineTextures = [.. Enumerable.Range(0, 8).Select(BenchArt.Blob)];
        _engineText = BenchArt.TextStrip();
        _xnaTextures = [.. _engineTextures.Select(t => BenchArt.ToXna(GraphicsDevice, t))];
        _xnaText = BenchArt.ToXna(GraphicsDevice, _engineText);
        // Sprites may overhang each edge by up to about 32 pixels: at width 540, x runs from -32
        // to 443. Random.Next throws when its minimum exceeds its maximum, so with the text quads
        // below the back buffer must be at least 240 x 64.
        for (int i = 0; i < Sprites; i++)
            _sprites.Add((rand.Next(8), new Vector2(rand.Next(-32, pp.BackBufferWidth - 96), rand.Next(-32, pp.BackBufferHeight - 96)),
                new EngineColor(0.6f + 0.4f * (float)rand.NextDouble(), 0.6f + 0.4f * (float)rand.NextDouble(), 1f, 0.5f + 0.5f * (float)rand.NextDouble())));
        // Sorting changes which sprites overlap which, but equally for both sides, since both read
        // this list.
        if (Grouped) _sprites.Sort((a, b) => a.texture.CompareTo(b.texture));
        for (int i = 0; i < TextQuads; i++)
            _texts.Add((new Vector2(rand.Next(0, pp.BackBufferWidth - 240), rand.Next(0, pp.BackBufferHeight - 32)), new Vector2(240, 32)));
        _renderer = new DrawListRenderer(GraphicsDevice);
        _batch = new SpriteBatch(GraphicsDevice);
    }

    protected override void DrawEngine(GameView view, bool measuring)
    {
        _list.Clear();
        _list.Background = new EngineColor(0.1f, 0.1f, 0.15f);
        // Engine rectangles start at the lower-left corner with y up: in a window 960 high, a
        // sprite at y 100 gets 960 - 100 - 128 = 732.
        foreach (var (t, pos, tint) in _sprites)
            _list.AddRect(_engineTextures[t], new EngineRect(pos.X, view.Height - pos.Y - SpriteSize, SpriteSize, SpriteSize), tint);
        foreach (var (pos, size) in _texts)
            _list.AddRect(_engineText, new EngineRect(pos.X, view.Height - pos.Y - size.Y, size.X, size.Y), EngineColor.white);
        _renderer!.Draw(_list, view);
        _drawCalls = _renderer.DrawCalls;
    }

    protected override void DrawPlain(GameView view)
    {
        GraphicsDevice.Clear(new XnaColor(0.1f, 0.1f, 0.15f));
        // Deferred keeps the order of the Draw calls, which overlapping translucent sprites depend
        // on. AlphaBlend expects premultiplied colour, so the tint is premultiplied like the
        // texture copies: red 0.8 at alpha 0.5 becomes 0.4.
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var (t, pos, tint) in _sprites)
            _batch.Draw(_xnaTextures[t], new Rectangle((int)pos.X, (int)pos.Y, SpriteSize, SpriteSize), BenchArt.Premultiplied(tint));
        foreach (var (pos, size) in _texts)
            _batch.Draw(_xnaText, new Rectangle((int)pos.X, (int)pos.Y, (int)size.X, (int)size.Y), XnaColor.White);
        _batch.End();
    }

    public string Report()
    {
        var sb = new StringBuilder();
        var pp = Graphics.GraphicsDevice?.PresentationParameters;
        sb.AppendLine($"Window {pp?.BackBufferWidth}x{pp?.BackBufferHeight}, {Sprites} sprites {SpriteSize}x{SpriteSize} (alpha-blended, 8 textures, {(Grouped ? "grouped by texture" : "textures alternating")}) + {TextQuads} text quads 240x32, {Measured(0)}/{Measured(1)} frames measured");
        var (list, listCpu) = Average(0);
        var (batch, batchCpu) = Average(1);
        sb.AppendLine($"DrawList back-end: {list:0.00} ms/frame (CPU submit {listCpu:0.00} ms, {_drawCalls} draw calls)");
        sb.AppendLine($"SpriteBatch:       {batch:0.00} ms/frame (CPU submit {batchCpu:0.00} ms)");
        // Below 1 means the draw list was faster.
        sb.AppendLine($"Ratio DrawList / SpriteBatch: {list / batch:0.00} (frame), {listCpu / batchCpu:0.00} (CPU)");
        return sb.ToString();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // These hold graphics resources, so they go before the base class tears down the
            // device. The null checks cover a game disposed before Initialize ran.
            _renderer?.Dispose();
            _batch?.Dispose();
            foreach (var t in _xnaTextures) t.Dispose();
            _xnaText?.Dispose();
        }
        base.Dispose(disposing);
    }
}
