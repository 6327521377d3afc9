using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Hosting;

namespace Velmora.Bench.Window;

/// <summary>
/// A window that alternates phases of drawing through the engine and through a plain loop, timing whole
/// frames (vsync off, so the time includes the GPU's share) and the CPU work of each frame per phase.
/// </summary>
internal abstract class AlternatingBench : Microsoft.Xna.Framework.Game
{
    protected const int Warmup = 30;
    private const int Rounds = 2;

    private readonly int _framesPerPhase;
    private readonly double[] _frameMs = new double[2];
    private readonly double[] _cpuMs = new double[2];
    private readonly int[] _measured = new int[2];
    private int _frame;
    private double _lastFrameStart = -1;
    private int _lastPhase = -1;

    protected AlternatingBench(int framesPerPhase, int width, int height, bool grouped)
    {
        _framesPerPhase = framesPerPhase;
        Grouped = grouped;
        Graphics = new GraphicsDeviceManager(this)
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

    protected bool Grouped { get; }
    protected GraphicsDeviceManager Graphics { get; }
    protected Stopwatch Clock { get; } = Stopwatch.StartNew();

    private int PhaseLength => Warmup + _framesPerPhase;

    /// <summary>Frames measured in a phase (0 the engine, 1 the plain loop).</summary>
    protected int Measured(int phase) => _measured[phase];

    /// <summary>Mean whole-frame and CPU milliseconds of a phase.</summary>
    protected (double frame, double cpu) Average(int phase)
    {
        int n = Math.Max(1, _measured[phase]);
        return (_frameMs[phase] / n, _cpuMs[phase] / n);
    }

    protected abstract void DrawEngine(GameView view, bool measuring);

    protected abstract void DrawPlain(GameView view);

    protected override void Update(GameTime gameTime)
    {
        if (_frame >= PhaseLength * 2 * Rounds) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        double start = Clock.Elapsed.TotalMilliseconds;
        int phaseIndex = _frame / PhaseLength;
        int phase = phaseIndex % 2;
        int inPhase = _frame % PhaseLength;
        // A frame's whole cost is the time until the next one starts; it is charged to the phase that drew it.
        if (_lastFrameStart >= 0 && _lastPhase >= 0)
        {
            _frameMs[_lastPhase] += start - _lastFrameStart;
            _measured[_lastPhase]++;
        }
        bool measuring = inPhase >= Warmup && phaseIndex < 2 * Rounds;
        var pp = GraphicsDevice.PresentationParameters;
        var view = new GameView(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        if (phase == 0) DrawEngine(view, measuring);
        else DrawPlain(view);
        if (measuring) _cpuMs[phase] += Clock.Elapsed.TotalMilliseconds - start;
        _lastFrameStart = start;
        _lastPhase = measuring ? phase : -1;
        _frame++;
        base.Draw(gameTime);
    }
}
