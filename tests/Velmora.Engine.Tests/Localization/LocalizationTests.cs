/*
 * Tests the localization tables, the fallback to English, language switching and the label
 * component that follows the current language. Some tests write small JSON files into a temporary
 * folder to control exactly what is loaded, while others read the bundled tables through
 * TextTestContent to check real content. LogCapture is opened around the calls whose warnings or
 * errors matter, so the position of each capture decides which messages are counted. Loc is an
 * alias, needed because the class shares its name with its namespace.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Localization;
using Velmora.Engine.Testing;
using Velmora.Engine.Tests.Text;
using Loc = Velmora.Engine.Localization.Localization;

namespace Velmora.Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder of its own and files
    /// from one cannot leak into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-loc-" + Guid.NewGuid().ToString("N"));

    public LocalizationTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Writes one file per language code, then loads the folder. The capture ends when this method
    /// returns, so a capture opened later by the test starts without the loading messages.
    /// </summary>
    private Loc Fixture(params (string Code, string Json)[] files)
    {
        foreach (var (code, json) in files) File.WriteAllText(Path.Combine(_folder, code + ".json"), json);
        using var quiet = new LogCapture(); // the languages without a file are reported; not what these tests look at
        return new Loc(_folder);
    }

    /// <summary>
    /// Receives what LocalizedLabel pushes and keeps the last text and font name, so a test can
    /// tell an update from a missed one.
    /// </summary>
    private sealed class TextTarget : Component, ILocalizedTextTarget
    {
        public string text = "";
        public string font = "";
        public void SetLocalizedText(string text, string fontName) { this.text = text; font = fontName; }
    }

    [Fact]
    public void The_fourteen_languages_come_in_list_order_and_only_Arabic_runs_right_to_left()
    {
        Assert.Equal(["en", "fr", "vi", "es", "gm", "in", "ita", "jp", "kr", "ru", "tr", "ar", "pt", "id"], Loc.Languages.Select(l => l.Code));
        Assert.Equal(["ar"], Loc.Languages.Where(l => l.RightToLeft).Select(l => l.Code));
        Assert.Equal("Espano", Loc.Find("es")!.ShownName);
        // Looks up each language's default font in the test font set, so a language naming a font
        // that is not there fails here.
        Assert.All(Loc.Languages, l => Assert.NotNull(TextTestContent.Fonts.Get(l.DefaultFont)));
    }

    [Fact]
    public void Every_bundled_table_has_every_English_key()
    {
        var loc = new Loc(TextTestContent.LocFolder);
        var english = loc.Table("en").Keys.ToHashSet();
        // Guards the comparison below: if the English table were empty, other empty tables would
        // match it. It also shows that keys are stored without the leading slash.
        Assert.Contains("Common/LevelText", english);
        foreach (var lang in Loc.Languages)
        {
            var keys = loc.Table(lang.Code).Keys.ToHashSet();
            // The sets must match in both directions, so a key that English lacks fails as well as
            // a missing one. The message lists both differences.
            Assert.True(english.SetEquals(keys), $"{lang.Code}: missing {string.Join(", ", english.Except(keys))}; extra {string.Join(", ", keys.Except(english))}");
            Assert.All(loc.Table(lang.Code), e => Assert.False(string.IsNullOrWhiteSpace(e.Value), $"{lang.Code} {e.Key} is empty"));
        }
    }

    [Theory]
    [InlineData("en", "Level")]
    [InlineData("ar", "المستوى")]
    [InlineData("jp", "レベル")]
    [InlineData("ru", "Уровень")]
    public void Keys_match_with_or_without_the_leading_slash(string code, string level)
    {
        var loc = new Loc(TextTestContent.LocFolder);
        loc.SetLanguage(code);
        Assert.Equal(level, loc.GetEntry("/Common/LevelText"));
        Assert.Equal(level, loc.GetEntry("Common/LevelText"));
        Assert.Equal("VELMORA", loc.GetEntry("Common/Mode0"));
        Assert.Equal("VELMORA", loc.GetEntry("/Common/Mode0"));
    }

    [Fact]
    public void A_missing_text_comes_from_English_and_is_reported_once()
    {
        // The French table lacks OnlyEnglish, and the English keys mix both slash forms, so one
        // fixture covers a direct hit, a fallback and a key found nowhere.
        var loc = Fixture(("en", """{ "/A/Both": "both", "A/OnlyEnglish": "english" }"""), ("fr", """{ "A/Both": "les deux" }"""));
        loc.SetLanguage("fr");
        using var log = new LogCapture();
        Assert.Equal("les deux", loc.GetEntry("/A/Both"));
        Assert.Equal("english", loc.GetEntry("/A/OnlyEnglish"));
        Assert.Equal("english", loc.GetEntry("A/OnlyEnglish"));
        // A key found in no table comes back exactly as it was passed in, slash included.
        Assert.Equal("/A/Nowhere", loc.GetEntry("/A/Nowhere"));
        Assert.Equal("/A/Nowhere", loc.GetEntry("/A/Nowhere"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("A/OnlyEnglish", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("A/Nowhere", StringComparison.Ordinal));
        // Five lookups leave two lines: one for the key taken from English, asked for in both
        // slash forms, and one for the unknown key, asked for twice.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_broken_table_is_reported_and_English_takes_over()
    {
        // The number and the trailing comma do not spoil the file: the numeric entry is skipped
        // with a warning and the other one still loads.
        File.WriteAllText(Path.Combine(_folder, "en.json"), """{ "/A/B": "english", "/A/N": 5, }""");
        // The closing brace is missing, so this file fails to parse and gives an error. None of it
        // is used, which is why the lookup in Russian ends with the English text.
        File.WriteAllText(Path.Combine(_folder, "ru.json"), """{ "/A/B": "сломано" """);
        using var log = new LogCapture();
        var loc = new Loc(_folder);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("ru.json", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'/A/N' is not a string", StringComparison.Ordinal));
        loc.SetLanguage("ru");
        Assert.Equal("english", loc.GetEntry("A/B"));
    }

    [Fact]
    public void Group_files_of_a_language_add_to_its_table_and_a_broken_one_adds_nothing()
    {
        File.WriteAllText(Path.Combine(_folder, "en.json"), """{ "/Common/OK": "OK" }""");
        Directory.CreateDirectory(Path.Combine(_folder, "en"));
        // Repeats a key from the main file with another value. The group file's value wins, so the
        // lookup gives "Okay", and the repeat is logged as a warning.
        File.WriteAllText(Path.Combine(_folder, "en", "levels-01.json"), """{ "Game/LevelQuest1": "Tap the cat", "/Common/OK": "Okay" }""");
        File.WriteAllText(Path.Combine(_folder, "en", "levels-02.json"), """{ "Game/LevelQuest6": """);
        using var log = new LogCapture();
        var loc = new Loc(_folder);
        Assert.Equal("Tap the cat", loc.GetEntry("Game/LevelQuest1"));
        Assert.Equal("Okay", loc.GetEntry("/Common/OK"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("OK' is given twice", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("levels-02.json", StringComparison.Ordinal));
        // The truncated file contributed nothing, so its key is unknown and is returned unchanged.
        Assert.Equal("Game/LevelQuest6", loc.GetEntry("Game/LevelQuest6"));
    }

    [Fact]
    public void Switching_language_notifies_and_an_unknown_code_changes_nothing()
    {
        var loc = Fixture(("en", """{ "/A/B": "b" }"""));
        int changes = 0;
        loc.LanguageChanged += () => changes++;
        // Succeeds although the fixture has no Korean file: a code is accepted for being in the
        // language list, not for having a table.
        Assert.True(loc.SetLanguage("kr"));
        Assert.Equal("kr", loc.CurrentLanguage);
        Assert.Equal("NotoSansKR", loc.DefaultFontName());
        Assert.Equal("NotoSansArabic", loc.DefaultFontName("ar"));
        Assert.True(loc.IsRightToLeft("ar"));
        Assert.False(loc.IsRightToLeft());
        using var log = new LogCapture();
        Assert.False(loc.SetLanguage("zh"));
        Assert.Equal("kr", loc.CurrentLanguage);
        // Still 1 after the rejected code, so a failed switch raises no event.
        Assert.Equal(1, changes);
        Assert.True(log.Contains("zh"));
    }

    [Fact]
    public void Localized_label_fills_its_target_on_enable_and_on_every_switch_while_enabled()
    {
        var loc = new Loc(TextTestContent.LocFolder, TextTestContent.Fonts);
        // The label is never handed a Localization object, so the shared instance has to be set
        // before it is enabled.
        Loc.Instance = loc;
        var run = new HeadlessRunner();
        var go = new GameObject("caption");
        var target = go.AddComponent<TextTarget>();
        var label = go.AddComponent<LocalizedLabel>();
        label.key = "/Settings/Title";
        // AddComponent enabled the label before its key was set, so switching the object off and
        // on makes it fill the target again, now with the key.
        go.SetActive(false);
        go.SetActive(true);
        run.Step();
        Assert.Equal(("Settings", "Comfortaa"), (target.text, target.font));

        loc.SetLanguage("jp");
        // No step lies between the switch and this check, so the label must update within
        // SetLanguage itself.
        Assert.Equal(("設定", "NotoSansJP"), (target.text, target.font));

        label.enabled = false;
        loc.SetLanguage("ar");
        // A disabled label ignores the switch and the Japanese text stays. Enabling it again
        // catches up with the language chosen in the meantime.
        Assert.Equal("設定", target.text);
        label.enabled = true;
        Assert.Equal(("الإعدادات", "NotoSansArabic"), (target.text, target.font));

        EngineObject.Destroy(go);
        run.Step();
        loc.SetLanguage("en");
        // The target can still be read after its object is destroyed. Text that stays Arabic shows
        // that the destroyed label no longer reacts to a switch.
        Assert.Equal("الإعدادات", target.text);
    }

    [Fact]
    public void Showcase_has_a_level_twelve_sentence_per_language()
    {
        var lines = TextShowcase.For(new Loc(TextTestContent.LocFolder));
        Assert.Equal(Loc.Languages.Select(l => l.Code), lines.Select(l => l.Code));
        Assert.All(lines, l => Assert.Contains("12", l.Text, StringComparison.Ordinal));
        // Fourteen distinct texts for fourteen languages means none of them shows the same
        // sentence as another, as a fallback to English would.
        Assert.Equal(14, lines.Select(l => l.Text).Distinct().Count());
    }
}
