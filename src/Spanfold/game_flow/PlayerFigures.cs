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

    /// <summary>Seconds of play not yet whole, so the store is written once a second rather than every frame.</summary>
    static float pendingSeconds;

    public static void CountWin() => Add(SectionSettings.LevelsWonKey, 1);

    public static void CountGo() => Add(SectionSettings.BridgesBuiltKey, 1);

    public static void CountPlacement() => Add(SectionSettings.PiecesPlacedKey, 1);

    /// <summary>Adds a frame's time on a level; whole seconds go to the store.</summary>
    public static void CountPlayTime(float seconds)
    {
        if (!(seconds > 0f)) return;
        pendingSeconds += seconds;
        if (pendingSeconds < 1f) return;
        var whole = (int)pendingSeconds;
        pendingSeconds -= whole;
        Add(SectionSettings.PlayedSecondsKey, whole);
    }

    static int Read(string key) => Math.Max(0, SectionSettings.Store.GetInt(key, 0));

    static void Add(string key, int amount)
    {
        var now = Read(key);
        SectionSettings.Store.SetInt(key, now > int.MaxValue - amount ? int.MaxValue : now + amount);
    }
}
