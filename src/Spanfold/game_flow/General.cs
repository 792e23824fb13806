namespace Spanfold.GameFlow;

/// <summary>
/// The flags and counters through which the board, the pieces, the vehicle, the hint tutorials and the
/// gameplay screen tell each other what is going on in a level. One record for the whole run, made on
/// first use; it is never replaced or reset as a whole, each flag has the places that set and clear it.
/// </summary>
public sealed class General
{
    static General? instance;

    General() { }

    public static General Instance => instance ??= new General();

    /// <summary>A stage win that was not the last has handed over the grid state.</summary>
    public bool checkPosSetData = true;

    /// <summary>The level's hint tutorial is on; while it is, a stage's buttons skip the win-path preview.</summary>
    public bool checkClickButtonHint = false;

    /// <summary>One plus the pieces taken from the bar and not given back since the last reset.</summary>
    public int checkMove = 1;

    /// <summary><see cref="checkMove"/> as it stood at the last stage win.</summary>
    public int checkMoveByBridge = 1;

    /// <summary>The last piece event was a drop (true) or a return to the bar (false).</summary>
    public bool checkDropItemWood = true;

    /// <summary>The vehicle is driving.</summary>
    public bool checkMoveBridge = false;

    /// <summary>The hand tutorial of the first levels still has pieces in the bar to show.</summary>
    public bool checkOverAll = true;

    /// <summary>A stage skip bought with a rewarded advert is being carried out.</summary>
    public bool checkSkipStage = false;

    /// <summary>Every required piece of the current stage is in place.</summary>
    public bool checkCompleLine = false;

    /// <summary>A stage was skipped and the win path has not been shown since.</summary>
    public bool checkLineBySkipStage = false;

    /// <summary>Kept for the record layout; nothing sets or reads it.</summary>
    public bool checkNotItem = false;

    /// <summary>Kept for the record layout; never changes.</summary>
    public bool checkReplayLevel = true;
}
