using System.Diagnostics;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Serialization;

/// <summary>
/// Watches the levels folder while a designer edits: each changed level file is queued once, by
/// resource name, after it has been quiet for the debounce time (editors write a file in several
/// steps). The main loop polls <see cref="TryTake"/> each frame, so reloading stays on the main thread.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    private readonly FileSystemWatcher? _watcher;
    private readonly Dictionary<string, long> _due = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly string _folder;
    private readonly long _debounceTicks;

    public ContentWatcher(string? folder = null, TimeSpan? debounce = null)
    {
        _folder = Path.GetFullPath(folder ?? ResourceLoader.LevelsFolder);
        _debounceTicks = (long)((debounce ?? TimeSpan.FromMilliseconds(250)).TotalSeconds * Stopwatch.Frequency);
        try
        {
            Directory.CreateDirectory(_folder);
            _watcher = new FileSystemWatcher(_folder, "*" + ResourceLoader.Extension)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            _watcher.Changed += (_, e) => Touch(e.FullPath);
            _watcher.Created += (_, e) => Touch(e.FullPath);
            _watcher.Renamed += (_, e) => Touch(e.FullPath);
            _watcher.Error += (_, e) => Log.Warning($"level watcher: {e.GetException().Message}; some changes may be missed");
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            // Hot reload is a convenience; without it the game runs as before.
            Log.Warning($"level watcher could not watch '{_folder}': {e.Message}");
            _watcher?.Dispose();
            _watcher = null;
        }
    }

    public bool IsWatching => _watcher is not null;

    /// <summary>Takes one changed level whose writes have settled, by resource name ("Mode0/Level 1").</summary>
    public bool TryTake(out string resourceName)
    {
        long now = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            foreach (var (name, due) in _due)
            {
                if (due > now) continue;
                _due.Remove(name);
                resourceName = name;
                return true;
            }
        }
        resourceName = "";
        return false;
    }

    private void Touch(string fullPath)
    {
        var full = Path.GetFullPath(fullPath);
        var root = _folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal) || !full.EndsWith(ResourceLoader.Extension, StringComparison.OrdinalIgnoreCase)) return;
        var name = full[root.Length..^ResourceLoader.Extension.Length].Replace('\\', '/');
        if (name.Length == 0) return;
        lock (_gate) _due[name] = Stopwatch.GetTimestamp() + _debounceTicks;
    }

    public void Dispose() => _watcher?.Dispose();
}
