using System.Diagnostics;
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
internal sealed class BenchGame : Microsoft.Xna.Framework.Game
{
    private const int Sprites = 1000;
    private const int TextQuads = 100;
    private const int SpriteSize = BenchArt.SpriteSize;
    private const int Warmup = 30;
    private const int Rounds = 2;

    private readonly int _framesPerPhase;
    private readonly GraphicsDeviceManager _graphics;
    private readonly List<(int texture, Vector2 pos, EngineColor tint)> _sprites = [];
    private readonly List<(Vector2 pos, Vector2 size)> _texts = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double[] _frameMs = new double[2];
    private readonly double[] _cpuMs = new double[2];
    private readonly int[] _measured = new int[2];
    private EngineTexture[] _engineTextures = [];
    private EngineTexture? _engineText;
    private XnaTexture[] _xnaTextures = [];
    private XnaTexture? _xnaText;
    private DrawListRenderer? _renderer;
    private SpriteBatch? _batch;
    private readonly DrawList _list = new();
    private int _frame;
    private double _lastFrameStart = -1;
    private int _lastPhase = -1;
    private int _drawCalls;

    private readonly bool _grouped;

    public BenchGame(int framesPerPhase, int width, int height, bool grouped)
    {
        _framesPerPhase = framesPerPhase;
        _grouped = grouped;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        Window.Title = "Velmora bench";
    }

    private int PhaseLength => Warmup + _framesPerPhase;

    protected override void Initialize()
    {
        base.Initialize();
        var pp = GraphicsDevice.PresentationParameters;
        var rand = new Random(1234);
        _engineTextures = [.. Enumerable.Range(0, 8).Select(BenchArt.Blob)];
        _engineText = BenchArt.TextStrip();
        _xnaTextures = [.. _engineTextures.Select(t => BenchArt.ToXna(GraphicsDevice, t))];
        _xnaText = BenchArt.ToXna(GraphicsDevice, _engineText);
        for (int i = 0; i < Sprites; i++)
            _sprites.Add((rand.Next(8), new Vector2(rand.Next(-32, pp.BackBufferWidth - 96), rand.Next(-32, pp.BackBufferHeight - 96)),
                new EngineColor(0.6f + 0.4f * (float)rand.NextDouble(), 0.6f + 0.4f * (float)rand.NextDouble(), 1f, 0.5f + 0.5f * (float)rand.NextDouble())));
        if (_grouped) _sprites.Sort((a, b) => a.texture.CompareTo(b.texture));
        for (int i = 0; i < TextQuads; i++)
            _texts.Add((new Vector2(rand.Next(0, pp.BackBufferWidth - 240), rand.Next(0, pp.BackBufferHeight - 32)), new Vector2(240, 32)));
        _renderer = new DrawListRenderer(GraphicsDevice);
        _batch = new SpriteBatch(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_frame >= PhaseLength * 2 * Rounds) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        double start = _clock.Elapsed.TotalMilliseconds;
        int phaseIndex = _frame / PhaseLength;
        int phase = phaseIndex % 2;
        int inPhase = _frame % PhaseLength;
        // A frame's whole cost is the time until the next one starts; it is charged to the phase that drew it.
        if (_lastFrameStart >= 0 && _lastPhase >= 0)
        {
            _frameMs[_lastPhase] += start - _lastFrameStart;
            _measured[_lastPhase]++;
        }
        var pp = GraphicsDevice.PresentationParameters;
        var view = new GameView(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        if (phase == 0) DrawWithList(view);
        else DrawWithSpriteBatch(view);
        double cpu = _clock.Elapsed.TotalMilliseconds - start;
        bool measuring = inPhase >= Warmup && phaseIndex < 2 * Rounds;
        if (measuring) _cpuMs[phase] += cpu;
        _lastFrameStart = start;
        _lastPhase = measuring ? phase : -1;
        _frame++;
        base.Draw(gameTime);
    }

    private void DrawWithList(GameView view)
    {
        _list.Clear();
        _list.Background = new EngineColor(0.1f, 0.1f, 0.15f);
        foreach (var (t, pos, tint) in _sprites)
            _list.AddRect(_engineTextures[t], new EngineRect(pos.X, view.Height - pos.Y - SpriteSize, SpriteSize, SpriteSize), tint);
        foreach (var (pos, size) in _texts)
            _list.AddRect(_engineText, new EngineRect(pos.X, view.Height - pos.Y - size.Y, size.X, size.Y), EngineColor.white);
        _renderer!.Draw(_list, view);
        _drawCalls = _renderer.DrawCalls;
    }

    private void DrawWithSpriteBatch(GameView view)
    {
        GraphicsDevice.Clear(new XnaColor(0.1f, 0.1f, 0.15f));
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
        var pp = _graphics.GraphicsDevice?.PresentationParameters;
        sb.AppendLine($"Window {pp?.BackBufferWidth}x{pp?.BackBufferHeight}, {Sprites} sprites {SpriteSize}x{SpriteSize} (alpha-blended, 8 textures, {(_grouped ? "grouped by texture" : "textures alternating")}) + {TextQuads} text quads 240x32, {_measured[0]}/{_measured[1]} frames measured");
        double list = _frameMs[0] / Math.Max(1, _measured[0]), batch = _frameMs[1] / Math.Max(1, _measured[1]);
        double listCpu = _cpuMs[0] / Math.Max(1, _measured[0]), batchCpu = _cpuMs[1] / Math.Max(1, _measured[1]);
        sb.AppendLine($"DrawList back-end: {list:0.00} ms/frame (CPU submit {listCpu:0.00} ms, {_drawCalls} draw calls)");
        sb.AppendLine($"SpriteBatch:       {batch:0.00} ms/frame (CPU submit {batchCpu:0.00} ms)");
        sb.AppendLine($"Ratio DrawList / SpriteBatch: {list / batch:0.00} (frame), {listCpu / batchCpu:0.00} (CPU)");
        return sb.ToString();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _batch?.Dispose();
            foreach (var t in _xnaTextures) t.Dispose();
            _xnaText?.Dispose();
        }
        base.Dispose(disposing);
    }
}
