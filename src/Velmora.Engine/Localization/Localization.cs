using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Text;

namespace Velmora.Engine.Localization;

/// <summary>
/// The interface texts: one table per language from content/loc/&lt;code&gt;.json (a flat object of
/// key to text), the current language and its fonts, and a notification when it changes.
/// Keys are written "/Group/Entry"; the leading slash is optional ("Game/LevelQuest12" and
/// "/Game/LevelQuest12" are the same entry). A text missing in the current language comes from
/// English and is reported once; one missing in English too shows as its key.
/// Tables are read once at construction; look-ups are safe from any thread.
/// </summary>
public sealed class Localization
{
    public const string English = "en";

    private static Localization? _instance;

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> _reported = [];
    private readonly Lock _gate = new();
    private LanguageInfo _current;

    /// <summary>The interface languages in list order.</summary>
    public static IReadOnlyList<LanguageInfo> Languages { get; } =
    [
        new("en", "English", "English", false, "Comfortaa", "en"),
        new("fr", "French", "Français", false, "Comfortaa", "fr"),
        new("vi", "Vietnamese", "Tiếng Việt", false, "Comfortaa", "vi"),
        new("es", "Espano", "Español", false, "Comfortaa", "es"),
        new("gm", "German", "Deutsch", false, "Comfortaa", "de"),
        new("in", "Hindi", "हिन्दी", false, "NotoSansDevanagari", "hi"),
        new("ita", "Italian", "Italiano", false, "Comfortaa", "it"),
        new("jp", "Japanese", "日本語", false, "NotoSansJP", "ja"),
        new("kr", "Korean", "한국어", false, "NotoSansKR", "ko"),
        new("ru", "Russian", "Русский", false, "Comfortaa", "ru"),
        new("tr", "Turkey", "Türkçe", false, "Comfortaa", "tr"),
        new("ar", "Arabic", "العربية", true, "NotoSansArabic", "ar"),
        new("pt", "Portugal", "Português", false, "Comfortaa", "pt"),
        new("id", "Indonesian", "Bahasa Indonesia", false, "Comfortaa", "id"),
    ];

    /// <param name="locFolder">Folder of the &lt;code&gt;.json tables.</param>
    /// <param name="fonts">The bundled fonts, for <see cref="GetFont"/>; null when only texts are wanted.</param>
    public Localization(string locFolder, FontLibrary? fonts = null)
    {
        Fonts = fonts;
        foreach (var lang in Languages) _tables[lang.Code] = ReadTables(locFolder, lang.Code);
        _current = Languages[0];
    }

    /// <summary>The shared service, made from the content folder on first use unless set before.</summary>
    public static Localization Instance
    {
        get
        {
            var existing = Volatile.Read(ref _instance);
            if (existing is not null) return existing;
            Interlocked.CompareExchange(ref _instance, LoadDefault(), null);
            return _instance!;
        }
        set => Volatile.Write(ref _instance, value);
    }

    /// <summary>Texts from content/loc and fonts from content/fonts (fonts skipped, with an error logged, if they cannot be read).</summary>
    public static Localization LoadDefault()
    {
        FontLibrary? fonts = null;
        try { fonts = FontLibrary.LoadDefault(); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"fonts could not be loaded: {e.Message}");
        }
        return new Localization(Path.Combine(Application.contentPath, "loc"), fonts);
    }

    /// <summary>Makes the shared service (if not yet made) and installs a rasterizer that follows its language as TextService.Rasterizer.</summary>
    public static void InstallTextService()
    {
        var loc = Instance;
        if (loc.Fonts is not null) TextService.Rasterizer = loc.CreateRasterizer();
    }

    public FontLibrary? Fonts { get; }

    /// <summary>Code of the interface language ("en" until set).</summary>
    public string CurrentLanguage => _current.Code;

    public LanguageInfo Current => _current;

    /// <summary>Raised by every <see cref="SetLanguage"/> that names a known language, after the switch.</summary>
    public event Action? LanguageChanged;

    public static LanguageInfo? Find(string? code) => Languages.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.Ordinal));

    /// <summary>Switches the interface language and notifies listeners; an unknown code is logged and changes nothing.</summary>
    public bool SetLanguage(string? code)
    {
        var lang = Find(code);
        if (lang is null)
        {
            Log.Warning($"unknown interface language '{code}'; keeping '{CurrentLanguage}'");
            return false;
        }
        _current = lang;
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The text of a key in the current language (see the class remarks for fallbacks).</summary>
    public string GetEntry(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var normalized = Normalize(key);
        var code = CurrentLanguage;
        if (_tables[code].TryGetValue(normalized, out var text)) return text;
        if (code != English && _tables[English].TryGetValue(normalized, out text))
        {
            ReportOnce(code, normalized, $"text '{normalized}' is missing in '{code}'; using English");
            return text;
        }
        ReportOnce(English, normalized, $"text '{normalized}' is missing");
        return key;
    }

    /// <summary>True when the current language's own table holds the key.</summary>
    public bool HasEntry(string? key) => !string.IsNullOrEmpty(key) && _tables[CurrentLanguage].ContainsKey(Normalize(key));

    /// <summary>The whole table of a language (keys without the leading slash); empty for an unknown code.</summary>
    public IReadOnlyDictionary<string, string> Table(string code) =>
        _tables.TryGetValue(code, out var t) ? t : new Dictionary<string, string>();

    /// <summary>The font labels use for a language (the current one when null).</summary>
    public string DefaultFontName(string? code = null) => (code is null ? _current : Find(code) ?? Languages[0]).DefaultFont;

    /// <summary>The bundled font of that name, or null (also when fonts are not loaded).</summary>
    public FontFace? GetFont(string? name) => Fonts?.Get(name);

    public bool IsRightToLeft(string? code = null) => (code is null ? _current : Find(code))?.RightToLeft ?? false;

    /// <summary>A rasterizer over these fonts that lays text out for this service's current language.</summary>
    public SkiaTextRasterizer CreateRasterizer() =>
        new(Fonts ?? throw new InvalidOperationException("fonts are not loaded"), () => _current.Text);

    public static string Normalize(string key) => key.StartsWith('/') ? key[1..] : key;

    private void ReportOnce(string code, string key, string message)
    {
        lock (_gate)
            if (!_reported.Add((code, key))) return;
        Log.Warning(message);
    }

    /// <summary>
    /// A language's texts: content/loc/CODE.json, then every file of content/loc/CODE/ in name order
    /// (level texts live there, a file per group of levels, so tables do not grow into one huge file).
    /// </summary>
    private static IReadOnlyDictionary<string, string> ReadTables(string locFolder, string code)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var main = Path.Combine(locFolder, code + ".json");
        if (File.Exists(main)) ReadInto(main, table);
        else Log.Warning($"texts '{code}.json' not found");
        var extra = Path.Combine(locFolder, code);
        if (Directory.Exists(extra))
            foreach (var file in Directory.GetFiles(extra, "*.json").Order(StringComparer.Ordinal))
                ReadInto(file, table);
        return table;
    }

    /// <summary>Adds a file's entries; a broken file is reported and adds nothing.</summary>
    private static void ReadInto(string path, Dictionary<string, string> table)
    {
        var name = Path.GetFileName(path);
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file must hold one object of key to text");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Warning($"texts '{name}': '{entry.Name}' is not a string; skipped");
                    continue;
                }
                read[Normalize(entry.Name)] = entry.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"texts '{name}' could not be read: {e.Message}");
            return;
        }
        foreach (var (key, text) in read)
        {
            if (table.ContainsKey(key)) Log.Warning($"texts '{name}': '{key}' is given twice; the later text is used");
            table[key] = text;
        }
    }
}
