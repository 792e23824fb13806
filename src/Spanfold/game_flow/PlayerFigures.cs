namespace Spanfold.GameFlow;

/// <summary>
/// The player's figures over the whole game, kept in the preferences as they happen: levels won, bridges set
/// running with Go, pieces placed and the time spent on levels. A stored value below zero reads as zero, and a
/// count stops at the largest integer rather than wrap.
/// </summary>
public static class PlayerFigures
{
    public static int LevelsWon => Read(SectionSettings.LevelsWonKey);
    public static int BridgesBuilt => Read(SectionSettings.BridgesBuiltKey);
    public static int PiecesPlaced => Read(SectionSettings.PiecesPlacedKey);
    public static int PlayedSeconds => Read(SectionSettings.PlayedSecondsKey);

    /// <summary>
    /// Time on a level not yet in the store. A level waiting for the player writes nothing: the time goes to the store
    /// with the next win, Go or placement, and when the level is left.
    /// </summary>
    static float pendingSeconds;

    public static void CountWin() => Add(SectionSettings.LevelsWonKey, 1);

    public static void CountGo() => Add(SectionSettings.BridgesBuiltKey, 1);

    public static void CountPlacement() => Add(SectionSettings.PiecesPlacedKey, 1);

    /// <summary>Adds a frame's time on a level, kept until the next write.</summary>
    public static void CountPlayTime(float seconds)
    {
        if (seconds > 0f) pendingSeconds += seconds;
    }

    /// <summary>Puts the whole seconds of play so far into the store.</summary>
    public static void KeepPlayTime()
    {
        if (pendingSeconds < 1f) return;
        var whole = (int)pendingSeconds;
        pendingSeconds -= whole;
        var now = Read(SectionSettings.PlayedSecondsKey);
        SectionSettings.Store.SetInt(SectionSettings.PlayedSecondsKey, now > int.MaxValue - whole ? int.MaxValue : now + whole);
    }

    static int Read(string key) => Math.Max(0, SectionSettings.Store.GetInt(key, 0));

    static void Add(string key, int amount)
    {
        KeepPlayTime();
        var now = Read(key);
        SectionSettings.Store.SetInt(key, now > int.MaxValue - amount ? int.MaxValue : now + amount);
    }
}
