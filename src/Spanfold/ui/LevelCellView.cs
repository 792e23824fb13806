using System.Globalization;
using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>
/// One level button of the level list: the number, and the passed (with the level's picture), current or locked
/// look from the saved progress. Picking an unlocked level starts it at once.
/// </summary>
public sealed class LevelCellView : Component
{
    public const string itemWinPath = LevelPictures.Prefix;

    // Texts and paths made once: a list that scrolls fills buttons every few frames.
    static readonly string[] numbers = [.. Enumerable.Range(0, SectionSettings.TotalLevel + 1).Select(i => i.ToString(CultureInfo.InvariantCulture))];
    static readonly string[] picturePaths = [.. numbers.Select(n => itemWinPath + n)];

    public int ID;
    public Node? container;
    public Text? itemLevelIdText;
    public Image? bgImage;
    public Sprite? spritePass, spriteNotPass, SpriteProcessing;
    public Node? lockObj, doneObj, playingObj;
    public Image? imageLevel;
    public Button? button;
    /// <summary>Shown over a locked level only: takes the press the disabled button cannot.</summary>
    public Node? lockedPress;

    /// <summary>How far and how long a locked level shakes when pressed.</summary>
    public const float ShakeWidth = 22f, ShakeTime = 0.4f;

    /// <summary>The number's size on a plain button, and in the corner of a level's picture.</summary>
    public float numberSize = 104f, numberSizeOnPicture = 64f;

    /// <summary>The look the button shows now.</summary>
    public enum Look { Passed, Current, Locked }

    public Look CurrentLook { get; private set; }

    /// <summary>Shows level <paramref name="idCell"/>; the record is not used. Numbers above 40 leave the button empty.</summary>
    public void SetData(ListLevel.Data? data, int idCell)
    {
        var shown = idCell <= SectionSettings.TotalLevel;
        container?.SetActive(shown);
        if (!shown) return;

        ID = idCell;
        if (itemLevelIdText != null) itemLevelIdText.Value = ID >= 0 ? numbers[ID] : ID.ToString(CultureInfo.InvariantCulture);
        if (imageLevel != null)
        {
            imageLevel.Sprite = null;
            imageLevel.Sprite = ID >= 0 ? Resources.Load<Sprite>(picturePaths[ID]) : null;
        }

        var last = SectionSettings.LastLevel;
        CurrentLook = ID < last || (ID == SectionSettings.TotalLevel && ID == last && SectionSettings.WinAllLevel) ? Look.Passed
            : ID > last ? Look.Locked
            : Look.Current;
        if (bgImage != null)
            bgImage.Sprite = CurrentLook switch { Look.Passed => spritePass, Look.Current => SpriteProcessing, Look.Locked => spriteNotPass };
        doneObj?.SetActive(CurrentLook == Look.Passed);
        lockObj?.SetActive(CurrentLook == Look.Locked);
        playingObj?.SetActive(CurrentLook == Look.Current);
        if (button != null) button.Enabled = CurrentLook != Look.Locked;
        lockedPress?.SetActive(CurrentLook == Look.Locked);
        imageLevel?.Node.SetActive(CurrentLook == Look.Passed);
        // On a passed level the number steps aside into the corner, so the picture shows.
        if (itemLevelIdText != null)
        {
            itemLevelIdText.Alignment = CurrentLook == Look.Passed ? Anchor.TopLeft : Anchor.Center;
            itemLevelIdText.FontSize = CurrentLook == Look.Passed ? numberSizeOnPicture : numberSize;
        }
    }

    /// <summary>What a player reads on pressing locked level <paramref name="level"/>: levels open one after another.</summary>
    public static string UnlockLine(int level) =>
        "Win level " + numbers[Math.Max(1, level - 1)] + " to unlock level " + numbers[Math.Clamp(level, 0, SectionSettings.TotalLevel)];

    /// <summary>A press on a locked level: it shakes its head and the list says what opens it.</summary>
    public void OnLockedPress()
    {
        if (CurrentLook != Look.Locked) return;
        ListLevel.instance?.notice?.Show(UnlockLine(ID));
        if (container == null) return;
        StopAllRoutines();
        shakeRest ??= container.LocalPosition;
        StartRoutine(Shake(container, shakeRest.Value));
    }

    /// <summary>Where the button rests while it shakes; none when still.</summary>
    Vector3? shakeRest;

    System.Collections.IEnumerator Shake(Node node, Vector3 rest)
    {
        for (var t = 0f; t < ShakeTime; t += node.Scene.Time.UnscaledDeltaTime)
        {
            // Three swings that die away.
            var k = t / ShakeTime;
            node.LocalPosition = rest with { X = rest.X + ShakeWidth * (1f - k) * MathF.Sin(k * MathF.PI * 6f) };
            yield return null;
        }
        node.LocalPosition = rest;
        shakeRest = null;
    }

    /// <summary>The level pick: an interstitial is asked for at every level, then the level starts, with no fade.</summary>
    public void OnLevelButtonClick()
    {
        Log.Info("Click");
        Bridge.instance?.ShowInterstitial(InterstitialPosition.LoadLevel);
        var ui = UIController.instance;
        if (ui != null) ui.currentState = UIController.State.Play;
        GameController.instance?.LoadLevel(ID);
        ListLevel.instance?.OnClose();
        ui?.gamePlay?.OnOpen();
        if (SoundManager.instance is { } sound) sound.PlayBackgroundSound(sound.listMusicGamePlay);
    }
}
