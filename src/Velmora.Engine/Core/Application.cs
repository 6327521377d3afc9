namespace Velmora.Engine.Core;

/// <summary>Process-level settings and requests the host reads.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 means the host's default.</summary>
    public static int targetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    /// <summary>The folder the player's data lives in; set by the host at start-up.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "velmora");

    /// <summary>The folder holding levels, art, sounds, texts and fonts.</summary>
    public static string contentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static bool isQuitRequested => World.Current.QuitRequested;

    public static void Quit() => World.Current.QuitRequested = true;
}
