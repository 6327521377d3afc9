using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Game.Core;

namespace Velmora.Game.Services;

/// <summary>
/// Analytics: every event is remembered for the session and appended to analytics.log in the data
/// folder (the desktop has no analytics service of its own).
/// </summary>
public sealed class FireBaseManager : Behaviour
{
    private static FireBaseManager? _instance;
    private readonly List<string> _events = [];

    public static FireBaseManager Instance
    {
        get
        {
            if (!Live.Is(_instance)) _instance = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
            return _instance!;
        }
    }

    /// <summary>Events logged so far this session, oldest first.</summary>
    public IReadOnlyList<string> LoggedEvents => _events;

    /// <summary>Set false in tests so nothing is written to disk.</summary>
    public static bool writeToFile = true;

    protected override void Awake()
    {
        if (!Live.Is(_instance)) _instance = this;
    }

    public void LogEvent(string name)
    {
        _events.Add(name);
        if (!writeToFile) return;
        try
        {
            var path = Path.Combine(Application.persistentDataPath, "analytics.log");
            File.AppendAllText(path, $"{DateTime.UtcNow:O} {name}{Environment.NewLine}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics.log not written: {e.Message}");
            writeToFile = false;
        }
    }

    public void LogLevel(int level, GameMode mode) => LogEvent($"LEVEL_{(int)mode}_{GetLevel(level)}");

    /// <summary>Level number with leading zeros to three digits.</summary>
    public static string GetLevel(int level) => level.ToString("D3", CultureInfo.InvariantCulture);
}
