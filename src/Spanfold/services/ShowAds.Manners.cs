using Spanfold.GameFlow;

namespace Spanfold.Services;

/// <summary>
/// Manners on top of the spacing: no interstitial while a run is ending in a fall or in the first seconds after
/// the level has come back (one asked for then waits for that moment and is asked for again), and none while the
/// player replays a level they won a moment ago.
/// </summary>
public sealed partial class ShowAds
{
    /// <summary>Seconds after the reload that follows a fall before an interstitial may show.</summary>
    public const float QuietAfterFall = 3f;
    /// <summary>A level won this many seconds ago or less, played again, shows no interstitial.</summary>
    public const float ReplayQuiet = 120f;

    bool falling;
    bool waitingForFall;
    float quietUntil = float.NegativeInfinity;
    readonly Dictionary<int, float> wonAt = [];
    /// <summary>When the level being played was last won before it was loaded; null when it was not.</summary>
    float? playedWonAt;

    /// <summary>The truck is falling: the run is ending in a fall, and the level will be loaded again.</summary>
    public void NoteFall() => falling = true;

    /// <summary>A level has been loaded (after a fall, the quiet seconds start now).</summary>
    public void NoteLevelLoaded(int level)
    {
        playedWonAt = wonAt.TryGetValue(level, out var at) ? at : null;
        if (!falling) return;
        falling = false;
        quietUntil = Now + QuietAfterFall;
        if (!waitingForFall) return;
        waitingForFall = false;
        TaskUtil.Delay(this, ShowInterstitial, QuietAfterFall);
    }

    public void NoteWin(int level) => wonAt[level] = Now;

    /// <summary>Whether an interstitial may show now; a request that only came too soon after a fall is kept for later.</summary>
    bool Mannerly()
    {
        if (playedWonAt is { } won && Now - won <= ReplayQuiet) return false;
        if (falling)
        {
            waitingForFall = true;
            return false;
        }
        if (Now < quietUntil)
        {
            TaskUtil.Delay(this, ShowInterstitial, quietUntil - Now);
            return false;
        }
        return true;
    }
}
