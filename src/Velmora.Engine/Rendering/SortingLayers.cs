namespace Velmora.Engine.Rendering;

/// <summary>
/// The named sorting layers, back to front. A renderer naming a layer that is not listed sorts as
/// "Default" (the level files come from outside, so a typo must not hide art).
/// </summary>
public static class SortingLayers
{
    public const string DefaultLayer = "Default";

    private static readonly string[] Defaults = ["Background", DefaultLayer, "Foreground", "Effects", "Top"];
    private static string[] _names = Defaults;
    private static Dictionary<string, int> _index = Build(Defaults);
    private static int _defaultIndex = 1;

    public static IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the list; "Default" is put backmost when missing, duplicates are dropped.</summary>
    public static void Configure(IEnumerable<string> backToFront)
    {
        var list = new List<string>();
        foreach (var n in backToFront)
            if (!string.IsNullOrWhiteSpace(n) && !list.Contains(n, StringComparer.Ordinal)) list.Add(n);
        if (!list.Contains(DefaultLayer)) list.Insert(0, DefaultLayer);
        _names = [.. list];
        _index = Build(_names);
        _defaultIndex = _index[DefaultLayer];
    }

    public static void Reset() => Configure(Defaults);

    /// <summary>Position back to front; unknown or empty names give the position of "Default".</summary>
    public static int IndexOf(string? name) =>
        name is not null && _index.TryGetValue(name, out var i) ? i : _defaultIndex;

    public static bool Exists(string? name) => name is not null && _index.ContainsKey(name);

    private static Dictionary<string, int> Build(string[] names)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) d[names[i]] = i;
        return d;
    }
}
