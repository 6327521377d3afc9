/*
 * Reads and writes the player's save through typed accessors over the engine's Prefs store.
 * Getters supply the value for an absent key, so a new player needs no set-up step, while renaming
 * a key makes its stored value unreachable. Flags are stored as 1 or 0, and per-mode keys embed
 * the enum member's name, as in Star5_Mode0. Dates are kept as text and pass through WriteDate,
 * ReadDate and ParseDate. CoinManager keeps running totals over the same Coin, Gem and Hint keys,
 * so a write here does not change totals it has already loaded.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Prefs;
using Velmora.Game.Services;

namespace Velmora.Game.Core;

/// <summary>
/// The player's profile: every key of the save, its default and its format. Reads always go to the
/// store, so a write by one screen is seen at once by every other.
/// </summary>
public static class PrefInfo
{
    public const string CurrentDailyIndexStr = "CurrentDailyIndex";
    public const string DayClaimed = "DayClaimed";
    public const string Complete7DayStr = "Complete7Day";
    public const string LastDayLoginStr = "LastDayLogin";

    // Currencies and score
    public static int GetCoin() => Prefs.GetInt("Coin", 0);
    public static void SetCoin(int total) => Prefs.SetInt("Coin", total);
    public static void AddCoin(int total) => SetCoin(GetCoin() + total);
    public static int GetGem() => Prefs.GetInt("Gem", 0);
    public static void SetGem(int c) => Prefs.SetInt("Gem", c);
    public static void AddGem(int c) => SetGem(GetGem() + c);
    public static int TotalHint() => Prefs.GetInt("Hint", 1);
    public static void SetHint(int currenHint) => Prefs.SetInt("Hint", currenHint);
    public static float GetIQ() => Prefs.GetFloat("IQ", 85f);
    public static void SetIQ(float c) => Prefs.SetFloat("IQ", c);

    // Hearts
    public static int TotalExtraLife() => Prefs.GetInt("TotalExtraLife", 5);
    public static void SetTotalExtraLife(int total) => Prefs.SetInt("TotalExtraLife", total);

    /// <summary>
    /// Unlimited hearts report the full cap and leave the stored count untouched. Otherwise an
    /// absent key counts as full and a negative count reads as zero: with a cap of 5, nothing
    /// stored gives 5 and -2 gives 0.
    /// </summary>
    public static int GetHeart()
    {
        if (IsUnlimited()) return TotalExtraLife();
        return Math.Max(0, Prefs.GetInt("Heart", TotalExtraLife()));
    }

    public static void SetHeart(int c) => Prefs.SetInt("Heart", c);
    public static bool IsUnlimited() => Prefs.GetInt("UnlimitedHeart", 0) == 1;
    public static void SetUnlimited(bool active) => Prefs.SetInt("UnlimitedHeart", active ? 1 : 0);
    /// <summary>
    /// With no date stored, each call returns the present moment and writes nothing.
    /// </summary>
    public static DateTime GetLastDieTime() => ReadDate("LastDieTime", () => DateTime.Now, writeWhenAbsent: false);
    public static void SetLastDieTime(DateTime time) => WriteDate("LastDieTime", time);

    // Advertisements
    public static bool IsUsingAd() => Prefs.GetInt("AdEnabled", 1) == 1;
    public static void SetAd(bool active) => Prefs.SetInt("AdEnabled", active ? 1 : 0);

    // Items and skins
    public static int GetCurrentSkin(int type) => Prefs.GetInt("Skin" + type, 0);
    public static void SetCurrentSkin(int c, int type) => Prefs.SetInt("Skin" + type, c);

    /// <summary>
    /// Item 0 of type 0 is unlocked whatever the store holds; other pairs start locked.
    /// </summary>
    public static bool IsUnlocked(int id, int type)
    {
        if (id == 0 && type == 0) return true;
        return Prefs.GetInt($"Lock_{type}_{id}", 0) != 0;
    }

    /// <summary>
    /// The key puts type before id, while the event counts ids from one: id 4 of type 1 writes
    /// Lock_1_4 and logs CHARACTER_UNLOCK_5.
    /// </summary>
    public static void SetUnlocked(int id, bool active, int type)
    {
        Prefs.SetInt($"Lock_{type}_{id}", active ? 1 : 0);
        FireBaseManager.Instance.LogEvent("CHARACTER_UNLOCK_" + (id + 1).ToString(CultureInfo.InvariantCulture));
    }

    public static bool GetItemStatus(int id) => id == 0 || Prefs.GetInt("Equipment_" + id, 0) != 0;
    public static void SetItemStatus(int id, bool status) => Prefs.SetInt("Equipment_" + id, status ? 1 : 0);

    // Level progress
    public static int GetTotalUnlockedLevel(GameMode mode) => Prefs.GetInt("TotalUnlockedLevel_" + mode, 1);
    public static void SetTotalUnlockedLevel(int total, GameMode mode) => Prefs.SetInt("TotalUnlockedLevel_" + mode, total);
    public static int GetTotalStar(GameMode mode) => Prefs.GetInt("TotalStar_" + mode, 0);
    public static void SetTotalStar(int totalStar, GameMode mode) => Prefs.SetInt("TotalStar_" + mode, totalStar);
    public static int GetLevelStar(int level, GameMode mode) => Prefs.GetInt($"Star{level}_{mode}", 0);

    /// <summary>Keeps the best star count ever earned.</summary>
    public static void SetLevelStar(int level, GameMode mode, int star)
    {
        // With 2 stored, a result of 1 or 2 leaves the save alone and 3 replaces it.
        if (GetLevelStar(level, mode) < star) Prefs.SetInt($"Star{level}_{mode}", star);
    }

    /// <summary>Two digits: completion mark (3 once passed) then unlocked (1/0).</summary>
    public static string GetLevelStats(int level, GameMode mode) => Prefs.GetString($"Stats_{level}_{mode}", level == 1 ? "01" : "00");

    /// <summary>
    /// The mark must be a single digit, because GetPassedMark reads only the first character: 3
    /// with true stores "31" and reads back as 3, while 10 would store "101" and read back as 1.
    /// </summary>
    public static void SetLevelStats(int level, GameMode mode, int totalStar, bool isUnlocked) =>
        Prefs.SetString($"Stats_{level}_{mode}", string.Format(CultureInfo.InvariantCulture, "{0}{1}", totalStar, isUnlocked ? 1 : 0));

    /// <summary>The completion mark of a level: the first character of its state text as a digit (0 when unreadable).</summary>
    public static int GetPassedMark(int level, GameMode mode)
    {
        var s = GetLevelStats(level, mode);
        return s.Length > 0 && char.IsAsciiDigit(s[0]) ? s[0] - '0' : 0;
    }

    // Lucky wheel
    public static DateTime GetLastSpinTime() => ReadDate("LastSpinTime", () => DateTime.Now.AddDays(-1), writeWhenAbsent: true);
    public static void SetLastSpinTime(DateTime time) => WriteDate("LastSpinTime", time);

    // Daily gift
    public static int CurrentDailyIndex() => Prefs.GetInt(CurrentDailyIndexStr, 0);

    /// <summary>
    /// Advances the seven-day cycle. From index 6 the stored index becomes 7, which sets the
    /// completion flag if it is not set yet and then wraps to 0. The claimed-day count is separate
    /// and keeps growing across cycles.
    /// </summary>
    public static void SetCurrentDailyGiftIndex()
    {
        Prefs.SetInt(CurrentDailyIndexStr, CurrentDailyIndex() + 1);
        if (CurrentDailyIndex() >= 7)
        {
            if (!Complete7Day()) SetComplete7Day();
            Prefs.SetInt(CurrentDailyIndexStr, 0);
        }
        SetDayClaimed();
    }

    public static int GetDayClaim() => Prefs.GetInt(DayClaimed, 0);
    public static void SetDayClaimed() => Prefs.SetInt(DayClaimed, GetDayClaim() + 1);
    public static bool Complete7Day() => Prefs.GetInt(Complete7DayStr, 0) != 0;

    public static void SetComplete7Day()
    {
        MyDebug.Log("Complete 7 day");
        Prefs.SetInt(Complete7DayStr, 1);
    }

    public static void SaveTimeLastLogin(string time) => Prefs.SetString(LastDayLoginStr, time);
    public static string TimeLastDayLogin() => Prefs.GetString(LastDayLoginStr, "");

    // Other
    public static string GetName() => Prefs.GetString("PlayerName", "You");
    public static void SetName(string name) => Prefs.SetString("PlayerName", name);
    public static float GetSensitivity() => Prefs.GetFloat("Sensitivity", 0.5f);
    public static void SetSensitivity(float total) => Prefs.SetFloat("Sensitivity", total);
    public static int GetSpin() => Prefs.GetInt("Spin", 0);
    public static void SetSpin(int c) => Prefs.SetInt("Spin", c);
    public static int GetPlayTime(string id) => Prefs.GetInt("PlayTime" + id, 0);
    public static void SetPlayTime(int c, string id) => Prefs.SetInt("PlayTime" + id, c);
    public static void IncreasePlayTime(int am, string id) => SetPlayTime(GetPlayTime(id) + am, id);

    /// <summary>Distance in the x-y plane only.</summary>
    public static float Distance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    // Dates are local times in the current culture's general pattern (short date, long time).
    public static string FormatDate(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    private static void WriteDate(string key, DateTime time) => Prefs.SetString(key, FormatDate(time));

    /// <summary>
    /// Reads a stored date. Text written under another culture is tried in the round-trip form too;
    /// text that still does not parse is treated as absent and the key is rewritten.
    /// </summary>
    private static DateTime ReadDate(string key, Func<DateTime> absent, bool writeWhenAbsent)
    {
        if (!Prefs.HasKey(key))
        {
            var value = absent();
            // Without a write the default is worked out anew at each call; with one, the first
            // read fixes it, so the default last spin stays a day before that read.
            if (!writeWhenAbsent) return value;
            WriteDate(key, value);
            // Read back so that the first call returns what later calls will: the stored text
            // drops fractions of a second, and 10:00:00.75 comes back as 10:00:00. If that text
            // does not parse, the value itself is returned.
            return ParseDate(Prefs.GetString(key, "")) ?? value;
        }
        var text = Prefs.GetString(key, "");
        if (ParseDate(text) is { } parsed) return parsed;
        MyDebug.LogWarning($"Stored date '{text}' under '{key}' does not parse; starting it afresh");
        // The replacement is stored whatever writeWhenAbsent says, so the unreadable text does not
        // stay in the save.
        var fresh = absent();
        WriteDate(key, fresh);
        return fresh;
    }

    /// <summary>
    /// The current culture is tried first because FormatDate writes with it, so an ambiguous 03/04
    /// is read in that culture's day and month order. The invariant culture is the fallback, and
    /// null means that neither accepted the text.
    /// </summary>
    public static DateTime? ParseDate(string text)
    {
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var d)) return d;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out d)) return d;
        return null;
    }
}
