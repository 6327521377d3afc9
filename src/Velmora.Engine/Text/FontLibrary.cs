using System.Text.Json;
using Velmora.Engine.Core;

namespace Velmora.Engine.Text;

/// <summary>
/// The bundled fonts, by the names content/fonts/fonts.json gives them, and the fallback order per
/// script: a character the wanted face lacks is drawn with the first face of its script's chain that
/// has it, then with any bundled face that has it.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<FontFace> _order = [];
    private readonly Dictionary<TextScript, FontFace[]> _fallback = [];

    private FontLibrary() { }

    /// <summary>Face names in manifest order.</summary>
    public IReadOnlyList<string> Names => _order.Select(f => f.Name).ToList();

    /// <summary>The first face of the manifest: what an unknown font name falls back to.</summary>
    public FontFace Default => _order[0];

    /// <summary>The fonts of the content folder (Application.contentPath/fonts).</summary>
    public static FontLibrary LoadDefault() => Load(Path.Combine(Application.contentPath, "fonts"));

    /// <summary>Reads fonts.json in <paramref name="folder"/> and opens every face it lists.</summary>
    public static FontLibrary Load(string folder)
    {
        var manifestPath = Path.Combine(folder, "fonts.json");
        if (!File.Exists(manifestPath)) throw new FileNotFoundException($"font list '{manifestPath}' not found", manifestPath);
        var lib = new FontLibrary();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(manifestPath), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            foreach (var entry in doc.RootElement.GetProperty("fonts").EnumerateArray())
            {
                var name = entry.GetProperty("name").GetString() ?? throw new InvalidDataException("a font in fonts.json has no name");
                var file = entry.GetProperty("file").GetString() ?? throw new InvalidDataException($"font '{name}' names no file");
                string? bold = entry.TryGetProperty("bold", out var b) ? b.GetString() : null;
                var face = new FontFace(name, Resolve(folder, file), bold is null ? null : Resolve(folder, bold));
                if (!lib._faces.TryAdd(name, face)) { face.Dispose(); throw new InvalidDataException($"font '{name}' is listed twice"); }
                lib._order.Add(face);
            }
            if (lib._order.Count == 0) throw new InvalidDataException("fonts.json lists no fonts");
            if (doc.RootElement.TryGetProperty("fallback", out var fallback))
            {
                foreach (var chain in fallback.EnumerateObject())
                {
                    if (!Enum.TryParse<TextScript>(chain.Name, out var script)) throw new InvalidDataException($"fonts.json: unknown script '{chain.Name}'");
                    lib._fallback[script] = [.. chain.Value.EnumerateArray().Select(n => lib.Get(n.GetString()) ?? throw new InvalidDataException($"fonts.json: fallback names unknown font '{n.GetString()}'"))];
                }
            }
            return lib;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            lib.Dispose();
            throw new InvalidDataException($"font list '{manifestPath}' is malformed: {e.Message}", e);
        }
        catch
        {
            lib.Dispose();
            throw;
        }
    }

    /// <summary>The face with that name (case-insensitive), or null.</summary>
    public FontFace? Get(string? name) => name is not null && _faces.TryGetValue(name, out var f) ? f : null;

    /// <summary>The face that draws <paramref name="codePoint"/> when <paramref name="primary"/> is wanted: the primary if it has the glyph, else the script's chain, else any face; the primary when none has it.</summary>
    public FontFace FaceFor(int codePoint, FontFace primary)
    {
        if (primary.HasGlyph(codePoint)) return primary;
        if (_fallback.TryGetValue(Scripts.Of(codePoint), out var chain))
            foreach (var f in chain)
                if (f.HasGlyph(codePoint)) return f;
        foreach (var f in _order)
            if (f.HasGlyph(codePoint)) return f;
        return primary;
    }

    public void Dispose()
    {
        foreach (var f in _order) f.Dispose();
        _order.Clear();
        _faces.Clear();
    }

    private static string Resolve(string folder, string file)
    {
        if (Path.IsPathRooted(file) || file.Contains("..", StringComparison.Ordinal)) throw new InvalidDataException($"font file '{file}' must sit in the fonts folder");
        var path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new FileNotFoundException($"font file '{file}' not found", path);
        return path;
    }
}
