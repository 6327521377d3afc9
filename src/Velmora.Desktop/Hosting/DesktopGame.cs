using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Velmora.Desktop.Audio;
using Velmora.Desktop.Input;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Rendering;
using EngineInput = Velmora.Engine.Input.Input;
using EngineKey = Velmora.Engine.Input.Key;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// The window: a portrait game view letterboxed into the back buffer, the mouse as the finger, one
/// engine frame per drawn frame, and the engine's draw list drawn through <see cref="DrawListRenderer"/>.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float FixedFrameTime = 1f / 60f;

    /// <summary>Longest real frame time handed to the engine, so a stall (a drag of the window) does not leap ahead.</summary>
    public const float MaxFrameTime = 0.1f;

    private static readonly (Keys key, EngineKey engineKey)[] KeyMap =
    [
        (Keys.Escape, EngineKey.Escape), (Keys.F11, EngineKey.F11), (Keys.Space, EngineKey.Space),
        (Keys.Enter, EngineKey.Enter), (Keys.Left, EngineKey.Left), (Keys.Right, EngineKey.Right),
        (Keys.Up, EngineKey.Up), (Keys.Down, EngineKey.Down), (Keys.Back, EngineKey.Backspace),
        (Keys.F1, EngineKey.F1), (Keys.F2, EngineKey.F2), (Keys.F3, EngineKey.F3), (Keys.F12, EngineKey.F12),
    ];

    private readonly HostOptions _options;
    private readonly HostSetup _setup;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _pace = Stopwatch.StartNew();
    private DrawListRenderer? _renderer;
    private IAudioBackend? _audio;
    private KeyboardState _lastKeys;
    private readonly PointerFeed _pointer = new();
    private SdlMouseEvents? _mouseEvents;
    private int _frames;
    private bool _quitAfterDraw;
    private double _nextFrameAt;

    public DesktopGame(HostOptions options, HostSetup setup)
    {
        _options = options;
        _setup = setup;
        var (w, h) = options.Size ?? (DefaultWidth, DefaultHeight);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = w,
            PreferredBackBufferHeight = h,
            // Sprite masks need a stencil buffer; the default format has none.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = !options.FixedStep,
            IsFullScreen = options.FullScreen == true,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Velmora";
    }

    /// <summary>The running world; exists once the window has initialised.</summary>
    public World? World { get; private set; }

    /// <summary>Engine frames run so far.</summary>
    public int FrameCount => _frames;

    /// <summary>Where the game view sits in the back buffer this frame.</summary>
    public GameView View { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        EngineInput.Reset();
        World = new World();
        // Input dispatch and the other engine services every scene relies on; the scene may add more.
        StandardSystems.AddTo(World);
        UpdateView();
        _audio = MonoGameAudioBackend.Create();
        AudioSystem.DefaultBackend = _audio;
        World.AddSystem(new AudioSystem(_audio));
        _renderer = new DrawListRenderer(GraphicsDevice);
        _mouseEvents = SdlMouseEvents.TryStart();
        try
        {
            _setup.BuildScene?.Invoke(World);
        }
        catch (Exception e)
        {
            // The window stays up and says why, rather than vanishing.
            Log.Error($"Building the scene failed: {e}");
        }
    }

    protected override void Update(GameTime gameTime)
    {
        var world = World!;
        UpdateView();
        PollKeys();
        PollPointer();

        float dt = _options.FixedStep ? FixedFrameTime : MathF.Min((float)gameTime.ElapsedGameTime.TotalSeconds, MaxFrameTime);
        world.Frame(dt);
        _frames++;
        try
        {
            _setup.AfterFrame?.Invoke(world, _frames);
        }
        catch (Exception e)
        {
            Log.Error($"After-frame step failed: {e}");
        }
        if (world.QuitRequested || (_options.Frames is { } n && _frames >= n)) _quitAfterDraw = true;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        DrawList? list = null;
        try
        {
            list = _setup.DrawList();
        }
        catch (Exception e)
        {
            Log.Error($"No draw list this frame: {e.Message}");
        }
        _renderer!.Draw(list, View);
        if (_quitAfterDraw)
        {
            if (_options.ScreenshotPath is { } path)
            {
                try
                {
                    Screenshot.Save(GraphicsDevice, path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error($"Screenshot '{path}' could not be saved: {e.Message}");
                }
            }
            Exit();
        }
        base.Draw(gameTime);
        Pace();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _mouseEvents?.Dispose();
            _audio?.Dispose();
        }
        base.Dispose(disposing);
    }

    private void UpdateView()
    {
        var pp = GraphicsDevice.PresentationParameters;
        View = GameView.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        // Sized from the back buffer, so a HiDPI window draws at its real pixel count.
        Screen.SetSize(View.Width, View.Height);
    }

    private void PollKeys()
    {
        var keys = Keyboard.GetState();
        foreach (var (key, engineKey) in KeyMap)
        {
            if (!keys.IsKeyDown(key) || _lastKeys.IsKeyDown(key)) continue;
            if (key == Keys.F11) ToggleFullScreen();
            EngineInput.QueueKey(engineKey);
        }
        _lastKeys = keys;
    }

    private void ToggleFullScreen()
    {
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        _graphics.ApplyChanges();
    }

    private void PollPointer()
    {
        var client = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        // Window coordinates can differ from back-buffer pixels on HiDPI screens.
        float sx = client.Width > 0 ? (float)pp.BackBufferWidth / client.Width : 1f;
        float sy = client.Height > 0 ? (float)pp.BackBufferHeight / client.Height : 1f;
        if (_mouseEvents is not null)
        {
            while (_mouseEvents.TryTake(out var s)) _pointer.Sample(View, s.X * sx, s.Y * sy, s.LeftDown);
            return;
        }
        var mouse = Mouse.GetState();
        _pointer.Sample(View, mouse.X * sx, mouse.Y * sy, mouse.LeftButton == ButtonState.Pressed);
    }

    /// <summary>Holds real-time play to the game's frame rate when the display does not (no vsync, or --fixed-step off screen).</summary>
    private void Pace()
    {
        if (_options.FixedStep) return;
        int target = World?.TargetFrameRate ?? -1;
        if (target <= 0) target = 60;
        double period = 1.0 / target;
        double now = _pace.Elapsed.TotalSeconds;
        if (_nextFrameAt <= 0 || now - _nextFrameAt > period) _nextFrameAt = now;
        _nextFrameAt += period;
        double wait = _nextFrameAt - now;
        if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
