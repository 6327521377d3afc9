/*
 * Loads the repository's real language files and checks that the listed keys have text in each
 * language. Gaps are collected with their language code and reported together at the end, while a
 * lost placeholder fails at once.
 */
using Loc = Velmora.Engine.Localization.Localization;

namespace Velmora.Game.Tests.Economy;

public class WalletTextTests
{
    /// <summary>
    /// Keys are spelled exactly as the screens ask for them; a screen that reads a new text needs
    /// its key added here to be covered.
    /// </summary>
    private static readonly string[] Keys =
    [
        "/Result/Congratulation0", "/Result/Congratulation1", "/Result/Congratulation2", "/Result/Congratulation3", "/Result/Congratulation4",
        "/Common/YouReciveText", "/Common/YouReceived", "/Common/CongratulationText", "/Common/NextText", "/Common/OkText",
        "/Result/DoubleReward", "/Result/GetMoreHint", "/EndGame/LevelDefault", "/EndGame/Level1", "/Hint/Title",
        "/OverHint/Title", "/OverHint/Text", "/Shop/FreeHintTitle", "/Shop/FreeHintText", "/Shop/Watch",
    ];

    [Fact]
    public void Every_text_the_wallet_screens_read_is_there_in_all_fourteen_languages()
    {
        var loc = new Loc(Path.Combine(WalletFixture.ContentPath, "loc"));
        Assert.Equal(14, Loc.Languages.Count);
        var missing = new List<string>();
        foreach (var lang in Loc.Languages)
        {
            loc.SetLanguage(lang.Code);
            // An entry holding only spaces counts as missing too.
            foreach (var key in Keys)
                if (!loc.HasEntry(key) || loc.GetEntry(key).Trim().Length == 0) missing.Add(lang.Code + " " + key);
            // The coin amount goes where the X is; the closing line names the dog.
            Assert.Contains("X", loc.GetEntry("/Common/YouReciveText"));
            Assert.Contains("DOGNAME", loc.GetEntry("/EndGame/LevelDefault"));
        }
        Assert.Empty(missing);
    }
}
