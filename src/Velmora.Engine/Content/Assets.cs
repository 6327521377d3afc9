using System.Collections.Concurrent;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Content;

/// <summary>
/// Loads content files by their path under the content folder ("art/props/apple.svg"), through the
/// loader registered for the wanted type, and caches them. Paths are outside input (level files name
/// them): a path that is rooted, climbs out with "..", or leaves the content folder is refused.
/// </summary>
public static class Assets
{
    private static readonly ConcurrentDictionary<Type, Func<string, object>> Loaders = new();
    private static readonly ConcurrentDictionary<(Type, string), object> Cache = new();

    /// <summary>Registers how to make a <typeparamref name="T"/> from a file's full path; the loader may throw on bad files.</summary>
    public static void RegisterLoader<T>(Func<string, T> loader) where T : class => Loaders[typeof(T)] = p => loader(p);

    public static bool HasLoader(Type type) => Loaders.ContainsKey(type);

    /// <summary>Checks that a content path is safe and names an existing file; gives the full path.</summary>
    public static bool TryResolve(string? relativePath, out string fullPath, out string error)
    {
        fullPath = "";
        error = "";
        if (string.IsNullOrWhiteSpace(relativePath)) { error = "empty asset path"; return false; }
        var rel = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(rel) || rel.StartsWith('/') || rel.Contains(':'))
        {
            error = $"asset path '{relativePath}' must be relative to the content folder";
            return false;
        }
        if (rel.Split('/').Any(part => part == ".."))
        {
            error = $"asset path '{relativePath}' leaves the content folder";
            return false;
        }
        var root = Path.GetFullPath(Application.contentPath);
        var full = Path.GetFullPath(Path.Combine(root, rel));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = $"asset path '{relativePath}' leaves the content folder";
            return false;
        }
        if (!File.Exists(full)) { error = $"asset '{relativePath}' not found"; return false; }
        fullPath = full;
        return true;
    }

    public static bool TryLoad<T>(string? relativePath, out T? asset, out string error) where T : class
    {
        asset = null;
        if (!TryLoad(typeof(T), relativePath, out var o, out error)) return false;
        asset = (T)o!;
        return true;
    }

    public static bool TryLoad(Type type, string? relativePath, out object? asset, out string error)
    {
        asset = null;
        if (!Loaders.TryGetValue(type, out var loader)) { error = $"no loader for {type.Name} assets"; return false; }
        if (!TryResolve(relativePath, out var full, out error)) return false;
        var key = (type, full);
        if (Cache.TryGetValue(key, out asset)) return true;
        try
        {
            asset = loader(full);
            Cache[key] = asset;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or ArgumentException or InvalidOperationException or NotSupportedException or UnauthorizedAccessException)
        {
            error = $"asset '{relativePath}' could not be read: {e.Message}";
            return false;
        }
    }

    /// <summary>Loads or logs the reason and returns null; for callers that carry on without the asset.</summary>
    public static T? Load<T>(string? relativePath) where T : class
    {
        if (TryLoad<T>(relativePath, out var asset, out var error)) return asset;
        Log.Error(error);
        return null;
    }

    public static void ClearCache() => Cache.Clear();
}
