/*
 * Checks how PrefInfo reads and writes the player's profile: defaults, composed keys, limits,
 * dates and the daily gift cycle. The tests write raw values through Prefs and read them through
 * PrefInfo, or the other way round, so both the key names and the stored values are pinned down.
 * No main scene is loaded, so no start-up code has touched the values.
 */
using Velmora.Engine.Prefs;
using Velmora.Game.Core;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Core;

public class PrefInfoTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case begins with an
    /// empty in-memory store.
    /// </summary>
    public PrefInfoTests()
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        FireBaseManager.writeToFile = false;
        _ = new Engine.Testing.HeadlessRunner();
    }

    [Fact]
    public void A_fresh_profile_reads_the_documented_defaults()
    {
        Assert.Equal(0, PrefInfo.GetCoin());
        Assert.Equal(0, PrefInfo.GetGem());
        Assert.Equal(1, PrefInfo.TotalHint());
        // 85 is what an absent score reads as; the main scene, which seeds a different value on a
        // fresh profile, is not loaded here.
        Assert.Equal(85f, PrefInfo.GetIQ());
        Assert.Equal(5, PrefInfo.GetHeart());
        Assert.True(PrefInfo.IsUsingAd());
        foreach (var mode in Enum.GetValues<GameMode>()) Assert.Equal(1, PrefInfo.GetTotalUnlockedLevel(mode));
        Assert.Equal("01", PrefInfo.GetLevelStats(1, GameMode.Mode0));
        Assert.Equal("00", PrefInfo.GetLevelStats(2, GameMode.Mode0));
        Assert.Equal("You", PrefInfo.GetName());
    }

    [Theory]
    [InlineData("TotalUnlockedLevel_Mode0")]
    [InlineData("Star12_Mode0")]
    [InlineData("Stats_12_Mode0")]
    [InlineData("Lock_1_4")]
    [InlineData("Skin1")]
    [InlineData("TotalStar_Mode3")]
    public void Composed_keys_are_written_exactly(string key)
    {
        // Each case makes all six writes and looks for one key. SetUnlocked(4, true, 1) gives
        // Lock_1_4, the type before the item, and SetCurrentSkin(2, 1) gives Skin1, where 1 is the
        // type and 2 the stored value.
        PrefInfo.SetTotalUnlockedLevel(7, GameMode.Mode0);
        PrefInfo.SetLevelStar(12, GameMode.Mode0, 2);
        PrefInfo.SetLevelStats(12, GameMode.Mode0, 3, true);
        PrefInfo.SetUnlocked(4, true, 1);
        PrefInfo.SetCurrentSkin(2, 1);
        PrefInfo.SetTotalStar(9, GameMode.Mode3);
        Assert.True(Prefs.HasKey(key));
    }

    [Fact]
    public void The_first_item_is_always_owned_and_types_come_first_in_lock_keys()
    {
        // A stored 0 would mean locked, but item 0 counts as owned whatever is stored.
        Prefs.SetInt("Lock_0_0", 0);
        Assert.True(PrefInfo.IsUnlocked(0, 0));
        Prefs.SetInt("Lock_1_0", 1);
        Assert.True(PrefInfo.IsUnlocked(0, 1));
        // Item 1 of type 0 reads Lock_0_1, which is unset; with the two numbers swapped it would
        // find the 1 stored under Lock_1_0.
        Assert.False(PrefInfo.IsUnlocked(1, 0));
    }

    [Fact]
    public void Unlocking_logs_the_character_event_whatever_the_flag()
    {
        PrefInfo.SetUnlocked(3, true, 1);
        PrefInfo.SetUnlocked(3, false, 1);
        // The fallback of -1 tells a written 0 from a missing key. The event numbers items from 1,
        // so item 3 is logged as 4, also when the flag is false.
        Assert.Equal(0, Prefs.GetInt("Lock_1_3", -1));
        Assert.Equal(["CHARACTER_UNLOCK_4", "CHARACTER_UNLOCK_4"], FireBaseManager.Instance.LoggedEvents);
    }

    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(1, 2, 2)]
    public void Level_stars_keep_the_best(int stored, int offered, int expected)
    {
        Prefs.SetInt("Star5_Mode0", stored);
        PrefInfo.SetLevelStar(5, GameMode.Mode0, offered);
        Assert.Equal(expected, PrefInfo.GetLevelStar(5, GameMode.Mode0));
    }

    [Theory]
    [InlineData(-2, 0, 0)]
    [InlineData(3, 0, 3)]
    [InlineData(-2, 1, 5)]
    [InlineData(2, 1, 5)]
    public void Hearts_are_never_negative_and_full_when_unlimited(int stored, int unlimited, int expected)
    {
        Prefs.SetInt("Heart", stored);
        Prefs.SetInt("UnlimitedHeart", unlimited);
        // Below zero reads as 0 in the normal case, while the unlimited flag gives the full 5
        // whatever is stored, even for -2.
        Assert.Equal(expected, PrefInfo.GetHeart());
    }

    [Fact]
    public void The_last_spin_time_of_a_new_player_is_yesterday_and_is_written_once()
    {
        var first = PrefInfo.GetLastSpinTime();
        Assert.True(Prefs.HasKey("LastSpinTime"));
        var yesterday = DateTime.Now.AddDays(-1);
        // Yesterday is computed after the first read, so the difference is normally a little above
        // zero; the range leaves room for a slow run.
        Assert.InRange((yesterday - first).TotalSeconds, -1, 5);
        // An exact match shows that the second read takes the stored time and does not work out a
        // new yesterday.
        Assert.Equal(first, PrefInfo.GetLastSpinTime());
    }

    [Fact]
    public void An_unreadable_date_falls_back_to_the_absent_value_and_is_rewritten()
    {
        Prefs.SetString("LastSpinTime", "not a date at all");
        var read = PrefInfo.GetLastSpinTime();
        Assert.InRange((DateTime.Now.AddDays(-1) - read).TotalSeconds, -1, 5);
        // ParseDate gives null for text it cannot read, so a non-null result proves that the bad
        // text was replaced by a valid date.
        Assert.NotNull(PrefInfo.ParseDate(Prefs.GetString("LastSpinTime", "")));

        Prefs.SetString("LastDieTime", "31/31/31 99:99");
        // An absent time of death reads as now, unlike the spin time, which falls back to
        // yesterday.
        Assert.InRange((DateTime.Now - PrefInfo.GetLastDieTime()).TotalSeconds, -1, 5);
    }

    [Fact]
    public void A_date_written_under_another_culture_still_reads()
    {
        var when = new DateTime(2026, 3, 4, 5, 6, 7);
        // The "O" format is the round-trip form, which does not depend on the culture and keeps
        // the full precision, so the date must come back equal.
        Prefs.SetString("LastSpinTime", when.ToString("O"));
        Assert.Equal(when, PrefInfo.GetLastSpinTime());
    }

    [Fact]
    public void Claiming_day_seven_wraps_the_cycle_and_marks_the_week_once()
    {
        // The index counts from 0, so 6 is the seventh day and the next claim wraps it to 0.
        Prefs.SetInt(PrefInfo.CurrentDailyIndexStr, 6);
        using var log = new Engine.Diagnostics.LogCapture();
        PrefInfo.SetCurrentDailyGiftIndex();
        Assert.Equal(0, PrefInfo.CurrentDailyIndex());
        Assert.True(PrefInfo.Complete7Day());
        Assert.Equal(1, PrefInfo.GetDayClaim());

        // Seven more claims go once round the cycle, back to index 0, and raise the claimed days
        // from 1 to 8. The log has covered both wraps, and the week message may appear only once.
        for (int i = 0; i < 7; i++) PrefInfo.SetCurrentDailyGiftIndex();
        Assert.Equal(0, PrefInfo.CurrentDailyIndex());
        Assert.Equal(8, PrefInfo.GetDayClaim());
        Assert.Single(log.Lines, l => l.Text == "Complete 7 day");
    }
}
