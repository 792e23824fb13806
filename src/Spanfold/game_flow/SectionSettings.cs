using System.Globalization;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.GameFlow;

/// <summary>
/// The player's progress and settings in the preferences store. No state and no cache of its own:
/// every read goes to the store, every write goes straight to it. Booleans are stored as 1 and 0, and
/// only a stored 1 reads as true.
/// <para>
/// Every key the game keeps in the store is named here, including the ones other parts of the game own,
/// so no two of them can ever pick the same name.
/// </para>
/// </summary>
public static class SectionSettings
{
    #region Keys of the progress and the settings

    public const string SoundKey = "SoundKey";
    public const string MusicKey = "MusicKey";
    public const string LastLevelKey = "LastLevelKey";
    public const string RemoveAdsKey = "RemoveAdsKey";
    /// <summary>Lower-case k in the name, capital K in the stored key.</summary>
    public const string CurrentLevelkey = "CurrentLevelKey";
    public const string FirstOpenKey = "FirstOpenKey";
    public const string WinAllLevelKey = "WinAllLevelKey";

    #endregion

    #region Keys of the settings screen (read and written through PlayerSettings)

    /// <summary>Integer, 0 to 100 in steps of 10, default 100: the music's volume in percent.</summary>
    public const string MusicVolumeKey = "MusicVolumeKey";
    /// <summary>Integer, 0 to 100 in steps of 10, default 100: the effects' volume in percent.</summary>
    public const string SoundVolumeKey = "SoundVolumeKey";
    /// <summary>Boolean, default false: no shake, burst or confetti, and only a short slow motion at the first break.</summary>
    public const string ReduceMotionKey = "ReduceMotionKey";
    /// <summary>Boolean, default false: the window covers its monitor.</summary>
    public const string FullscreenKey = "FullscreenKey";
    /// <summary>Boolean, default true: frames wait for the display's refresh.</summary>
    public const string VSyncKey = "VSyncKey";
    /// <summary>Integer, one of 30, 60, 120, 144 or 0 (no cap), default 60: frames a second at most.</summary>
    public const string FrameCapKey = "FrameCapKey";
    /// <summary>Integer, 80 to 100 in steps of 10, default 100: the interface's size in percent.</summary>
    public const string UiScaleKey = "UiScaleKey";
    /// <summary>Boolean, default false: the cues beyond colour drawn stronger still.</summary>
    public const string ColourAidKey = "ColourAidKey";

    #endregion

    #region Keys of the player's figures (counted through PlayerFigures)

    /// <summary>Text, default empty: the levels won with a bridge, their numbers in order, comma-separated ("1,2,5"); a skipped level is not among them.</summary>
    public const string LevelsWonKey = "LevelsWonKey";
    /// <summary>Integer, 0 or more, default 0: presses of Go that set a bridge running.</summary>
    public const string BridgesBuiltKey = "BridgesBuiltKey";
    /// <summary>Integer, 0 or more, default 0: pieces put on the grid from the bar.</summary>
    public const string PiecesPlacedKey = "PiecesPlacedKey";
    /// <summary>Integer, 0 or more, default 0: whole seconds spent on a level.</summary>
    public const string PlayedSecondsKey = "PlayedSecondsKey";

    #endregion

    #region Keys owned by other parts of the game

    /// <summary>The advertising controller's own record of the remove-ads purchase: 1 once bought, default 0.</summary>
    public const string RemoveAdsRecordKey = "RemoveAds";
    /// <summary>Boolean, default false: the player pressed Rate in the rating popup.</summary>
    public const string HasRateKey = "HasRateKey";
    /// <summary>Integer, default 0: the level at which the rating popup was last offered.</summary>
    public const string RateLevelKey = "RateLevelKey";
    /// <summary>Integer, default 0: entries of the last non-empty cross-promotion list.</summary>
    public const string CrossTotalKey = "CROSS_TOTAL";
    /// <summary>Followed by an index in decimal: one cross-promotion entry, a serialised string ("" for none).</summary>
    public const string AdsInforKeyPrefix = "adsInfor";

    public static string AdsInforKey(int index) => AdsInforKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    #endregion

    public const int TotalLevel = 40;
    public const int DefaultLastLevel = 1;

    static Prefs? store;

    /// <summary>
    /// The store behind the facade. Whoever builds the game scene sets it to that scene's store
    /// (<c>SectionSettings.Store = scene.Prefs</c>) before any controller reads the progress. Read while
    /// unset, it falls back to a store in memory for the rest of the run (and says so in the log), so code
    /// running without a game scene never writes into the player's saves.
    /// </summary>
    public static Prefs Store
    {
        get
        {
            if (store != null) return store;
            Log.Info("Settings have no preferences store yet; using one in memory");
            return store = Prefs.InMemory();
        }
        set
        {
            store = value;
            if (value == null) return;
            // Progress only goes forward on disk, whoever else wrote the file since this store read it.
            value.NeverLower(LastLevelKey, TotalLevel);
            value.NeverLower(WinAllLevelKey, 1);
            value.NeverLower(RemoveAdsKey, 1);
            value.NeverLower(RemoveAdsRecordKey, 1);
        }
    }

    #region Members

    public static bool SoundEnable
    {
        get => GetBool(SoundKey, true);
        set => SetBool(SoundKey, value);
    }

    public static bool MusicEnable
    {
        get => GetBool(MusicKey, true);
        set => SetBool(MusicKey, value);
    }

    /// <summary>The highest unlocked level, 1 to 40.</summary>
    public static int LastLevel
    {
        get => Store.GetInt(LastLevelKey, DefaultLastLevel);
        set => Store.SetInt(LastLevelKey, value);
    }

    /// <summary>The level to resume; until one is stored, the highest unlocked level.</summary>
    public static int CurrentLevel
    {
        get => Store.GetInt(CurrentLevelkey, LastLevel);
        set => Store.SetInt(CurrentLevelkey, value);
    }

    /// <summary>Level 40 has been won while it was the highest unlocked level.</summary>
    public static bool WinAllLevel
    {
        get => GetBool(WinAllLevelKey, false);
        set => SetBool(WinAllLevelKey, value);
    }

    /// <summary>No launch has gone through the first-launch path yet.</summary>
    public static bool FirstOpen
    {
        get => GetBool(FirstOpenKey, true);
        set => SetBool(FirstOpenKey, value);
    }

    /// <summary>The player bought the removal of adverts (the interface's record of it).</summary>
    public static bool RemoveAds
    {
        get => GetBool(RemoveAdsKey, false);
        set => SetBool(RemoveAdsKey, value);
    }

    #endregion

    #region Rules

    /// <summary>
    /// The progress after level <paramref name="id"/> is won (the win popup, and the lose popup's "next"):
    /// winning the highest unlocked level unlocks the next one (and winning level 40 there marks every
    /// level won); the level to resume becomes the one after <paramref name="id"/>.
    /// Returns the new current level id, which the caller gives to the game controller.
    /// </summary>
    public static int ApplyWinProgress(int id)
    {
        var last = LastLevel;
        if (id == last)
        {
            if (last == TotalLevel) WinAllLevel = true;
            LastLevel = Math.Clamp(last + 1, 0, TotalLevel);
        }
        var next = Math.Clamp(id + 1, 0, TotalLevel);
        CurrentLevel = next;
        return next;
    }

    /// <summary>
    /// The game controller's start-up: with every level unlocked (a test build) the progress jumps to level
    /// 40 with every level won; otherwise the "every level won" mark only stands while level 40 is unlocked.
    /// </summary>
    public static void ApplyStartupRules(bool unlockAllLevel)
    {
        KeepProgressInRange();
        if (unlockAllLevel)
        {
            LastLevel = TotalLevel;
            CurrentLevel = TotalLevel;
            WinAllLevel = true;
        }
        else if (LastLevel < TotalLevel)
        {
            WinAllLevel = false;
        }
    }

    /// <summary>
    /// Level numbers read from a damaged or edited file are brought back to a level that exists, and the
    /// corrected number is stored: a highest unlocked level or a level to resume below 1 becomes 1 (there is
    /// no level 0 to play), one above 40 becomes 40.
    /// </summary>
    public static void KeepProgressInRange()
    {
        foreach (var key in new[] { LastLevelKey, CurrentLevelkey })
        {
            if (!Store.HasKey(key)) continue;
            var stored = Store.GetInt(key, DefaultLastLevel);
            var kept = Math.Clamp(stored, 1, TotalLevel);
            if (kept == stored) continue;
            Log.Info($"Saved progress: {key} {stored} is not a level; kept as {kept}");
            Store.SetInt(key, kept);
        }
    }

    #endregion

    #region Booleans as 1 and 0

    /// <summary>True exactly when the stored integer is 1; an absent key gives <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    #endregion
}
