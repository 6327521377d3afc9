/*
 * Checks the first quest's text in every language against the real tables and fonts. The
 * constructor swaps the process-wide localization, text lookup and rasterizer for ones built from
 * the content folder, and Dispose puts the old ones back. xUnit creates and disposes an instance
 * for each language, so the swap surrounds every case.
 */
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.Core;
using Velmora.Game.Tests.Core;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.UI;

/// <summary>The HUD's texts with the real fonts and tables of content/.</summary>
public sealed class HudTextTests : IDisposable
{
    /// <summary>
    /// Static, so fonts and tables load once for all cases. The chosen language therefore carries
    /// over from case to case, which is why Dispose sets it back to English.
    /// </summary>
    private static readonly Localization Loc = new(Path.Combine(RepositoryContent(), "loc"), FontLibrary.Load(Path.Combine(RepositoryContent(), "fonts")));

    /// <summary>
    /// Field initializers run before the constructor's body, so these three hold the values from
    /// before the swap.
    /// </summary>
    private readonly ITextRasterizer? _savedRasterizer = TextService.Rasterizer;
    private readonly Func<string, string> _savedLookup = Texts.Lookup;
    private readonly Localization _savedLoc = Localization.Instance;

    public HudTextTests()
    {
        Localization.Instance = Loc;
        Texts.Lookup = Loc.GetEntry;
        Localization.InstallTextService();
    }

    public void Dispose()
    {
        Loc.SetLanguage(Localization.English);
        Localization.Instance = _savedLoc;
        TextService.Rasterizer = _savedRasterizer;
        Texts.Lookup = _savedLookup;
    }

    private static string RepositoryContent()
    {
        // Climbs from the test binaries to the folder that holds the solution file. Past the
        // drive's root dir becomes null and the search ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Languages => [.. Localization.Languages.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_first_quest_is_translated_and_fits_its_bar(string code)
    {
        var f = new GameFixture();
        f.Play(1);
        // The language changes after the level has started, so the text already on screen has to
        // refresh itself.
        Assert.True(Loc.SetLanguage(code));
        var quest = GameUI.Instance.questText!;
        Assert.Equal(Loc.GetEntry("Game/LevelQuest1"), quest.text);
        // A lookup that hands back the key for a missing entry would satisfy the check above, so
        // the key itself is ruled out.
        Assert.NotEqual("Game/LevelQuest1", quest.text);
        Assert.Contains(" 1", GameUI.Instance.challengeLevelText!.text);

        var box = quest.rectTransform.rect;
        float size = quest.resolvedFontSize;
        // Measured at the size the label settled on and wrapped at the box's width. Half a unit of
        // slack absorbs rounding.
        var measured = TextService.Rasterizer!.Measure(quest.text,
            new TextStyle(quest.fontName, size, quest.color, quest.alignment, box.width, quest.richText, quest.lineSpacing, quest.bold));
        Assert.True(measured.X <= box.width + 0.5f && measured.Y <= box.height + 0.5f,
            $"{code}: {measured} at {size} does not fit {box.width} x {box.height}");
        // Not shrunk to an unreadable size.
        Assert.True(size >= 34f, $"{code}: quest set at {size}");
    }
}
