using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Audio;
using Velmora.Desktop.Demo;
using Velmora.Desktop.Hosting;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Prefs;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (HostOptionException e)
        {
            Console.Error.WriteLine("Velmora: " + e.Message);
            Console.Error.Write(HostOptions.Usage());
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Write(HostOptions.Usage());
            return 0;
        }

        // --data-dir, else VELMORA_DATA_DIR, else the platform's place for application data.
        Application.persistentDataPath = DataFolder.Resolve(args);
        AudioClipLoader.Register();

        // Until the game's start-up exists, the window shows the test scene.
        DrawList? demoList = null;
        var setup = new HostSetup
        {
            BuildScene = world =>
            {
                demoList = DemoScene.Build(world);
                AddTestTone(options);
            },
            DrawList = () => demoList,
        };
        return Run(options, setup);
    }

    /// <summary>Opens the window and runs until it closes; the exit code is 0 unless the host itself failed.</summary>
    public static int Run(HostOptions options, HostSetup setup)
    {
        try
        {
            using var game = new DesktopGame(options, setup);
            game.Run();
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
        if (options.PlayTestSound) new GameObject("Test tone").AddComponent<TestTone>();
    }
}
