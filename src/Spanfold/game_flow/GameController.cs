using Spanfold.Audio;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Services;
using Spanfold.UI;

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
    public Node? currentLevelPrefab;
    /// <summary>
    /// The snapshot copy of the live level (see <see cref="MakeSnapshotCopy"/>), built the first time it is asked for
    /// (the share card's capture canvas asks as it opens), not with every load: no frame draws it, and a load that built
    /// it too did the level's work twice.
    /// </summary>
    public Node? currentLevelPrefabForCapture => snapshotCopy != null && snapshotCopy.IsAlive ? snapshotCopy : snapshotCopy = MakeSnapshotCopy();
    Node? snapshotCopy;
    Template? loadedTemplate;

    /// <summary>On the capture parent: the snapshot copy is made when the capture canvas shows.</summary>
    public sealed class SnapshotWhenShown : Component
    {
        protected internal override void OnEnable() => _ = instance?.currentLevelPrefabForCapture;
    }
    public Node? levelParent;
    public Marker? markerEffect;
    public CanvasScaler? canvasScaler;
    public int currentLevelID = 1;
    public Node? captureParent;
    public Component? imageCapturing;
    public bool unlockAllLevel;
    public bool playBeforeLastLevel;
    /// <summary>The bridge of the last run, put back when a fall reloads the level.</summary>
    public readonly BuildMemory lastBuild = new();

    /// <summary>The line that tells the player their bridge is back after a fall.</summary>
    public const string BridgeBackLine = "Your bridge is back";

    /// <summary>
    /// The template at a level's resource path; null with <paramref name="refused"/> null when there is no level there,
    /// null with the reason when the level's file is there but was refused.
    /// </summary>
    public delegate Template? LevelSource(string path, out string? refused);

    /// <summary>Where level templates come from: the packaged levels unless a test or tool says otherwise.</summary>
    public LevelSource levelSource = static (string path, out string? refused) => Resources.Load<Template>(path, out refused);

    static UIController? Ui => UIController.instance;
    static GamePlay? Screen => UIController.instance?.gamePlay;

    protected internal override void Awake()
    {
        instance = this;
        Scene.Pointer.MultiTouchEnabled = false;
        SectionSettings.ApplyStartupRules(unlockAllLevel);
        currentLevelID = SectionSettings.CurrentLevel;
        if (SoundManager.instance is { } sound) sound.CurrentLevelID = () => currentLevelID;
    }

    protected internal override void Start() => CalibrateToScreen();

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    #region Levels

    /// <summary>
    /// A level that is not one of the forty (one a player made), played under the number of the level whose rules
    /// it keeps until it is left: every replay loads it again, and its win goes to <see cref="Won"/> instead of the
    /// win popup and the progress of the shipped levels.
    /// </summary>
    public sealed record MadePlay(Template Template, int Number, string Label, Action Won, Action Left);

    /// <summary>The made level being played instead of the forty; null while the forty are.</summary>
    public MadePlay? madePlay;

    /// <summary>Plays a made level in the same scene, bar and buttons as the shipped ones.</summary>
    public void PlayMade(MadePlay play)
    {
        madePlay = play;
        LoadLevel(play.Number);
    }

    /// <summary>The made level is left: its level goes, and whoever started it takes over.</summary>
    public void LeaveMade()
    {
        if (madePlay is not { } play) return;
        madePlay = null;
        DestroyLevel();
        play.Left();
    }

    /// <summary>Loads level <paramref name="id"/> (kept within 1 to 40) as the live level, with its snapshot copy.</summary>
    public void LoadLevel(int id)
    {
        id = Math.Clamp(id, 1, SectionSettings.TotalLevel);
        var path = LevelPath + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var made = madePlay;
        string? refused = null;
        var template = made != null ? made.Template : levelSource(path, out refused);
        if (template == null)
        {
            FailToLoad(refused == null
                ? $"Level {id} could not be loaded: there is no level at \"{path}\""
                : $"Level {id} could not be loaded: its file was refused: {refused}");
            return;
        }

        SoundManager.instance?.StopRunAudioSource();
        lastBuild.Loading(id);
        ShowAds.Instance?.NoteLevelLoaded(id);
        var screen = Screen;
        if (screen != null)
        {
            if (screen.levelName != null) screen.levelName.Value = made?.Label ?? "LEVEL " + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var button in new[] { screen.btnBack, screen.btnHint, screen.btnSkip })
                if (button != null) button.Enabled = true;
            // A made level has no hint to watch nor a stage to skip: its author is finding the answer.
            if (screen.btnSkip != null) screen.btnSkip.Interactable = made == null;
            if (screen.btnHint != null) screen.btnHint.Interactable = made == null;
        }
        if (Ui != null) Ui.currentState = UIController.State.Play;
        General.Instance.checkMoveBridge = false;
        General.Instance.checkSkipStage = false;
        Ui?.hintObj?.SetActive(true);
        screen?.ResetGoButton();

        DestroyLevel();
        try
        {
            currentLevelPrefab = Scene.Instantiate(template, levelParent);
        }
        catch (Exception e)
        {
            FailToLoad($"Level {id} could not be built from \"{path}\": {e.Message}");
            return;
        }
        currentLevel = currentLevelPrefab.GetComponent<LevelContent>();
        if (currentLevel == null)
        {
            FailToLoad($"Level {id} could not be played: \"{path}\" has no level content");
            return;
        }
        loadedTemplate = template;
        // A hint bought on the last level is not this one's.
        General.Instance.checkClickButtonHint = false;
        if (Scene.MainCamera?.Node.GetComponent<CameraFit>() is { } fit) fit.Width = currentLevel.viewWidth;
        // Where a tall screen shows more than the level's sky, the camera's own colour goes on with its top.
        if (Scene.MainCamera is { } camera) camera.BackgroundColor = currentLevel.look.Colours.SkyTop;

        currentLevelID = id;
        playBeforeLastLevel = id == 39;
        if (id <= 2)
        {
            Ui?.hintObj?.SetActive(false);
            currentLevel.Hint(true);
        }
        Bridge.instance?.SendEventLoadLevel(currentLevelID);
        // The camera frames the level for the window's shape, live (CameraFit): the level itself stays at the origin.
        currentLevelPrefab.Position = Vector3.Zero;
        LevelLoaded?.Invoke(id);
    }

    /// <summary>A level was loaded (the old one goes at the end of this frame): a moment the host may tidy up in.</summary>
    public event Action<int>? LevelLoaded;

    /// <summary>
    /// The copy of the level for the share picture: built again from the same template (so it is the level as it
    /// was made, before its first frame) under the capture parent, with every behaviour switched off, so it
    /// never sets up a stage, fills the piece bar or takes part in the physics; only its pictures stay on.
    /// </summary>
    Node? MakeSnapshotCopy()
    {
        if (captureParent == null || currentLevel == null || !currentLevel.IsAlive || loadedTemplate is not { } template) return null;
        var dormant = Scene.CreateNode("(snapshot)");
        dormant.SetActive(false);
        // The copy is the same level built again: its construction lines would read as a second grid.
        Node copy;
        using (Log.QuietInfo()) copy = Scene.Instantiate(template, dormant);
        foreach (var component in copy.GetComponentsInChildren<Component>(includeInactive: true))
            if (component is not IWorldDrawable) component.Enabled = false;
        copy.SetParent(captureParent);
        dormant.Destroy();

        var content = copy.GetComponent<LevelContent>();
        if (content != null)
        {
            content.isCaptureLevel = true;
            // The copy's hint is hidden; whether the live level's hint is on stays as it was.
            var hintOn = General.Instance.checkClickButtonHint;
            content.Hint(false);
            General.Instance.checkClickButtonHint = hintOn;
            var step = currentLevel.idStep;
            if (step >= 0 && step < content.posWin.Count) content.posWin[step].startWin?.SetActive(false);
            if (content.nvcMove?.stt is { } status) status.LocalScale = Vector3.One;
        }
        copy.TweenScale(new Vector3(100f, 100f, 100f), 0.1f);
        return copy;
    }

    /// <summary>
    /// A level that cannot be played: say why, and take the player to the level list. The list opens in the next
    /// frame, after whoever asked for the level has opened the gameplay screen behind the fade.
    /// </summary>
    void FailToLoad(string why)
    {
        Log.Error(why);
        DestroyLevel();
        playBeforeLastLevel = false;
        TaskUtil.Delay(this, () =>
        {
            var ui = Ui;
            if (ui == null || currentLevelPrefab) return;
            ui.currentState = UIController.State.None;
            ui.hintObj?.SetActive(true);
            ui.HideMainMenu();
            ui.gamePlay?.OnClose();
            if (SoundManager.instance is { } sound) sound.PlayBackgroundSound(sound.listMusicSelectLevel);
            ui.OpenLevelList(scrollToFirst: false, firstOpen: false);
        }, 0f);
    }

    /// <summary>
    /// A stage of <paramref name="content"/> has been set up: after a fall, the bridge the player had built on it
    /// goes back on the grid, piece by piece through the placement history, once building can go on.
    /// </summary>
    public void PutBackBuild(LevelContent content)
    {
        if (content.isCaptureLevel || lastBuild.TakeFor(content.lv, content.idStep) is not { } pieces) return;
        content.StartRoutine(PutBackWhenReady(content, pieces));
    }

    static System.Collections.IEnumerator PutBackWhenReady(LevelContent content, IReadOnlyList<BuildMemory.Piece> pieces)
    {
        // The history forgets what came before a new level in its first frame; wait for that, and for a stage slide.
        yield return new WaitForSeconds(PutBackDelay);
        for (var until = content.Scene.Time.Time + PutBackPatience; content.Scene.Time.Time < until;)
        {
            if (PlacementHistory.instance is { CanChange: true } history && content.idStep < content.StageCount)
            {
                if (history.PutBack(pieces.Select(p => (p.ButtonId, p.I, p.J, p.Slot))) > 0) Screen?.notice?.Show(BridgeBackLine);
                yield break;
            }
            yield return null;
        }
    }

    const float PutBackDelay = 0.2f, PutBackPatience = 5f;

    public void NextLevel() => LoadLevel(currentLevelID);

    /// <summary>Reloads the level just won: the win has already moved the current level on by one.</summary>
    public void RePlayOnWin()
    {
        if (currentLevelID == SectionSettings.TotalLevel && !playBeforeLastLevel) LoadLevel(SectionSettings.TotalLevel);
        else LoadLevel(currentLevelID - 1);
    }

    public void RePlayOnLose() => LoadLevel(currentLevelID);

    public void DestroyLevel()
    {
        if (currentLevelPrefab) currentLevelPrefab!.Destroy();
        if (snapshotCopy) snapshotCopy!.Destroy();
        currentLevelPrefab = null;
        snapshotCopy = null;
        loadedTemplate = null;
        currentLevel = null;
        Resources.UnloadUnusedAssets();
    }

    #endregion

    #region Winning

    /// <summary>Whether the last win was a skip (a rewarded advert), not a bridge the truck crossed.</summary>
    public bool lastWinSkipped;
    bool skipping;

    /// <summary>The skip-level reward: the level counts as won, and the win popup says it was skipped.</summary>
    public void SkipLevel()
    {
        skipping = true;
        DoWin();
        skipping = false;
    }

    /// <summary>The win of the level: once per load, the win popup 1 s after the level's own win hook calls back.</summary>
    public void DoWin()
    {
        var ui = Ui;
        if (ui == null || ui.currentState == UIController.State.None) return;
        // Passed by a reward: the level itself, or its last stage with no bridge built on it.
        lastWinSkipped = skipping || General.Instance.checkSkipStage;
        ui.currentState = UIController.State.None;
        ui.hintObj?.SetActive(false);
        lastBuild.Forget();
        if (madePlay is { } made)
        {
            currentLevel?.InitStageContent();
            if (currentLevel != null) currentLevel.Win(() => TaskUtil.Delay(this, made.Won, 0.5f));
            else made.Won();
            return;
        }
        ShowAds.Instance?.NoteWin(currentLevelID);
        if (!lastWinSkipped) PlayerFigures.CountWin(currentLevelID);
        var level = currentLevel;
        level?.InitStageContent();
        if (level != null) level.Win(OnLevelWon);
        else OnLevelWon();
        // The win is on disk from this moment: a game closed or killed before the popup keeps it. The popup's own
        // progress step then finds it done and only moves the level on.
        SectionSettings.ApplyWinProgress(currentLevelID);
        Bridge.instance?.SendEventCompleteLevel(currentLevelID);
    }

    void OnLevelWon()
    {
        TaskUtil.Delay(this, () =>
        {
            Screen?.OnClose();
            Ui?.winPopup?.OnOpen();
        }, 0.5f);
        if (InterstitialRule.AppliesAt(currentLevelID)) Bridge.instance?.ShowInterstitial(InterstitialPosition.ShowWinPopup);
    }

    /// <summary>The share button's capture of the whole picture: portrait, 1080 × 1920, whatever the window's shape.</summary>
    public void CapturePose2WhenWin()
    {
        if (imageCapturing is IImageCapturing capturing) capturing.StartCapture(0, 0, ImageCapturing.PictureWidth, ImageCapturing.PictureHeight);
        else Log.Info("No snapshot component to capture the level with");
    }

    public void PlaySoundHint()
    {
        if (SoundManager.instance is { } sound) sound.PlayAudioClip(sound.hintButton);
    }

    #endregion

    #region The screen's shape

    /// <summary>The camera's width over height, to two decimal digits.</summary>
    public float CurrentScreenAspect() => Round(Scene.MainCamera?.Aspect ?? Scene.Screen.Aspect, 2);

    /// <summary>Rounds to <paramref name="digits"/> decimal digits, ties to the even neighbour (0.125 gives 0.12).</summary>
    public static float Round(float value, int digits)
    {
        var a = MathF.Pow(10f, digits);
        var v = value * a;
        double whole = Math.Truncate((double)v);
        var fraction = (double)v - whole;
        double result;
        if (v >= 0f)
            result = fraction != 0.5 ? Math.Floor(v + 0.5) : (whole % 2 == 0 ? whole : whole + 1);
        else
            result = fraction != -0.5 ? Math.Ceiling(v - 0.5) : (whole % 2 == 0 ? whole : whole - 1);
        return (float)(result / a);
    }

    /// <summary>
    /// Before the first frame: the interface follows the window's shape from then on, live (the canvas keeps the
    /// whole 1080 × 1920 box in view whatever the window does), so nothing is set here once and left stale.
    /// </summary>
    void CalibrateToScreen()
    {
        if (canvasScaler != null) canvasScaler.UiScaleMode = CanvasScaleMode.Expand;
    }

    #endregion
}
