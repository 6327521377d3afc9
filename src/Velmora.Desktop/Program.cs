/*
 * Turns the command line into one run and its exit code. Main tries level checking first, then
 * parses options, opens the preference store, and picks between printing preferences, the demo,
 * the showcase and the game. The three that need a window differ in the HostSetup callbacks they
 * hand to Run, which owns the window and its loop. Bad options return 2, a failed window 1.
 */
using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Demo;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Showcase;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Prefs;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;

namespace Velmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Checking level files needs no window and takes any number of paths.
        if (args.Length > 0 && args[0] == "--validate")
        {
            GameSetup.Init(withText: false);
            // Handled ahead of option parsing, so what follows the flag is passed on as plain
            // paths; the flag alone passes an empty array.
            return LevelValidator.Run(args[1..], Console.Out);
        }

        // Its table goes into the parser and the usage text, and its own switches are read only
        // after parsing has succeeded.
        var game = new GameOptions();
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args, game.Table);
        }
        catch (HostOptionException e)
        {
            Console.Error.WriteLine("Velmora: " + e.Message);
            Console.Error.Write(HostOptions.Usage(game.Table));
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Write(HostOptions.Usage(game.Table));
            return 0;
        }

        var folder = DataFolder.Resolve(args);
        Application.persistentDataPath = folder;
        // Lives until Main returns, so the store is still open while the window runs and closes
        // after it.
        using var store = PreferenceStore.Open(DataFolder.PrefsPath(folder));
        Prefs.Store = store;
        if (game.PrintPrefs)
        {
            using var stdout = Console.OpenStandardOutput();
            store.WriteJson(stdout);
            Console.WriteLine();
            return 0;
        }

        // Demo wins if both switches are given; both leave before the game's own set-up and pad
        // haptics.
        if (options.Demo) return RunDemo(options);
        if (game.Showcase) return RunShowcase(options);

        GameSetup.Init();
        Platform.GamePadHaptics.Install();
        var scene = new MainScene { startLevel = game.Level, capture = game.Capture };
        // The callbacks run later, inside the host. DrawList looks the world up at each call and
        // gives null while there is none, which the renderer shows as plain black.
        var setup = new HostSetup
        {
            BuildScene = world =>
            {
                // The loader screen shows while the main scene's content loads behind it.
                SceneLoader.Load(new LoaderScene(scene));
                Program.AddTestTone(options);
            },
            DrawList = () => World.HasCurrent ? World.Current.GetSystem<RenderSystem>()?.DrawList : null,
            AfterFrame = game.Dev ? LevelHotReload.Step : null,
        };
        return Run(options, setup);
    }

    private static int RunDemo(HostOptions options)
    {
        Engine.Audio.AudioClipLoader.Register();
        // Shared by both callbacks: null until BuildScene fills it.
        DrawList? demoList = null;
        return Run(options, new HostSetup
        {
            BuildScene = world =>
            {
                demoList = DemoScene.Build(world);
                AddTestTone(options);
            },
            DrawList = () => demoList,
        });
    }

    private static int RunShowcase(HostOptions options)
    {
        DrawList? list = null;
        return Run(options, new HostSetup
        {
            BuildScene = world =>
            {
                // Must come before Build, whose labels need the text service.
                Engine.Localization.Localization.InstallTextService();
                list = ShowcaseScene.Build(world);
            },
            DrawList = () => list,
        });
    }

    /// <summary>Opens the window and runs until it closes; the exit code is 0 unless the host itself failed.</summary>
    public static int Run(HostOptions options, HostSetup setup)
    {
        // Covers creating, running and disposing the window; exception types not listed pass
        // through to the caller.
        try
        {
            using var window = new DesktopGame(options, setup);
            window.Run();
            return 0;
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException or PlatformNotSupportedException)
        {
            Log.Error($"The window could not open: {e.Message}");
            return 1;
        }
    }

    /// <summary>Adds the --play-test-sound tone to the current world when asked for.</summary>
    public static void AddTestTone(HostOptions options)
    {
        if (options.PlayTestSound) new GameObject("Test tone").AddComponent<Audio.TestTone>();
    }

    /// <summary>Parses "Mode0/7" (or "7" for the main mode).</summary>
    public static (GameMode, int) ParseLevel(string text)
    {
        // "7" gives one part and keeps Mode0; "a/b/c" skips the mode check and fails on its count
        // below.
        var parts = text.Split('/');
        var mode = GameMode.Mode0;
        if (parts.Length == 2 && !Enum.TryParse(parts[0], ignoreCase: true, out mode))
            throw new HostOptionException($"--level: unknown mode '{parts[0]}'");
        // NumberStyles.None takes digits only, so "+7", "-7" and " 7" fail, as do 0 and numbers
        // too large for an int.
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
            throw new HostOptionException($"--level needs MODE/NUMBER such as Mode0/7, not '{text}'");
        return (mode, level);
    }
}
