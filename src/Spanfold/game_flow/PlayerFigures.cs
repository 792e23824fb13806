using System.Globalization;

namespace Spanfold.GameFlow;

/// <summary>
/// The player's figures over the whole game, kept in the preferences as they happen: levels won, bridges set
/// running with Go, pieces placed and the time spent on levels. A stored value below zero reads as zero, and a
/// count stops at the largest integer rather than wrap.
/// </summary>
public static class PlayerFigures
{
    /// <summary>
    /// The levels of the forty won with a bridge at least once: a level won again counts once, a skipped one not
    /// until the truck really crosses it.
    /// </summary>
    public static int LevelsWon => WonLevels().Count;
    public static int BridgesBuilt => Read(SectionSettings.BridgesBuiltKey);
    public static int PiecesPlaced => Read(SectionSettings.PiecesPlacedKey);
    public static int PlayedSeconds => Read(SectionSettings.PlayedSecondsKey);

    /// <summary>
    /// Time on a level not yet in the store. A level waiting for the player writes nothing: the time goes to the store
    /// with the next win, Go or placement, and when the level is left.
    /// </summary>
    static float pendingSeconds;

    /// <summary>The store the time waiting belongs to: a game opened on another store starts with none waiting.</summary>
    static object? pendingStore;

    /// <summary>Level <paramref name="level"/> is won with a bridge; a level won before is not counted again.</summary>
    public static void CountWin(int level)
    {
        KeepPlayTime();
        if (level < 1 || level > SectionSettings.TotalLevel) return;
        var won = WonLevels();
        if (won.Add(level)) SectionSettings.Store.SetString(SectionSettings.LevelsWonKey, string.Join(",", won));
    }

    public static void CountGo() => Add(SectionSettings.BridgesBuiltKey, 1);

    public static void CountPlacement() => Add(SectionSettings.PiecesPlacedKey, 1);

    /// <summary>Adds a frame's time on a level, kept until the next write.</summary>
    public static void CountPlayTime(float seconds)
    {
        TakeStore();
        if (seconds > 0f) pendingSeconds += seconds;
    }

    static void TakeStore()
    {
        if (ReferenceEquals(pendingStore, SectionSettings.Store)) return;
        pendingStore = SectionSettings.Store;
        pendingSeconds = 0f;
    }

    /// <summary>Puts the whole seconds of play so far into the store.</summary>
    public static void KeepPlayTime()
    {
        TakeStore();
        if (pendingSeconds < 1f) return;
        var whole = (int)pendingSeconds;
        pendingSeconds -= whole;
        var now = Read(SectionSettings.PlayedSecondsKey);
        SectionSettings.Store.SetInt(SectionSettings.PlayedSecondsKey, now > int.MaxValue - whole ? int.MaxValue : now + whole);
    }

    /// <summary>Starts every figure again from nothing (a reset of the player's progress), time waiting included.</summary>
    public static void Forget()
    {
        TakeStore();
        pendingSeconds = 0f;
        foreach (var key in (string[])[SectionSettings.LevelsWonKey, SectionSettings.BridgesBuiltKey, SectionSettings.PiecesPlacedKey, SectionSettings.PlayedSecondsKey])
            SectionSettings.Store.DeleteKey(key);
    }

    /// <summary>The levels in the stored list; a number that is not one of the forty, or not a number, is passed over.</summary>
    static SortedSet<int> WonLevels()
    {
        var won = new SortedSet<int>();
        foreach (var part in SectionSettings.Store.GetString(SectionSettings.LevelsWonKey).Split(','))
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level >= 1 && level <= SectionSettings.TotalLevel)
                won.Add(level);
        return won;
    }

    static int Read(string key) => Math.Max(0, SectionSettings.Store.GetInt(key, 0));

    static void Add(string key, int amount)
    {
        KeepPlayTime();
        var now = Read(key);
        SectionSettings.Store.SetInt(key, now > int.MaxValue - amount ? int.MaxValue : now + amount);
    }
}
