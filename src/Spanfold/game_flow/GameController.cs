namespace Spanfold.GameFlow;

/// <summary>
/// Owns the level being played: loads it from its template (with a passive copy for the share picture),
/// tears it down, replays and advances levels, and turns the last finish into the win sequence.
/// </summary>
public sealed class GameController : Component
{
    public const string LevelPath = "Level/lv";

    public static GameController? instance;

    /// <summary>Level content of the live level; empty when no level is loaded.</summary>
    public LevelContent? currentLevel;
    public Node? screenLong;
    public Node? currentLevelPrefab;
    public Node? currentLevelPrefabForCapture;
    public Node? levelParent;
    public Marker? markerEffect;
    public CanvasScaler? canvasScaler;
    public int currentLevelID = 1;
    public Node? captureParent;
    public Component? imageCapturing;
    public bool unlockAllLevel;
    public bool playBeforeLastLevel;

    public void LoadLevel(int id) { }
    public void NextLevel() => LoadLevel(currentLevelID);
    public void RePlayOnWin() { }
    public void RePlayOnLose() => LoadLevel(currentLevelID);
    public void DestroyLevel() { }
    public void DoWin() { }
    public void CapturePose2WhenWin() { }
    public void PlaySoundHint() { }
    public float CurrentScreenAspect() => 0f;
    public static float Round(float value, int digits) => value;
}
