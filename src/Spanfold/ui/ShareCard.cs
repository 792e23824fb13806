using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Services;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The desktop's share sheet: a card over the win popup with the picture and its words, and three ways to pass it
/// on: save a copy among the player's pictures, copy the words, open the folder of the saved copy. A failure is
/// one log line and a short note on the card; the game goes on.
/// </summary>
public sealed class ShareCard : Component, IShareSheet
{
    public Node? card;
    public Image? picture;
    public Text? subjectText;
    public Text? praiseText;
    public Text? titleText;
    public Text? note;

    /// <summary>Where saved copies go; the player's pictures folder unless a test says otherwise.</summary>
    public Func<string> picturesFolder = PicturesFolder.ForGame;

    /// <summary>How a saved copy's file is made (a test may make it fail as a full disk would).</summary>
    public Func<string, Stream>? createFile;

    /// <summary>The clock that names saved copies.</summary>
    public Func<DateTime> now = static () => DateTime.Now;

    /// <summary>What the card shows now; null while it is closed.</summary>
    public ShareRequest? Shown { get; private set; }

    /// <summary>The copy saved from the picture shown, once Save (or Open folder) has made it.</summary>
    public string? SavedFile { get; private set; }

    public bool IsShowing => card != null && card.ActiveSelf;

    public void Share(ShareRequest request)
    {
        Shown = request;
        SavedFile = null;
        if (picture != null) picture.Sprite = Sprite.FromImage("Shared picture", request.Picture);
        if (subjectText != null) subjectText.Value = request.Subject;
        if (praiseText != null) praiseText.Value = request.Text;
        if (titleText != null) titleText.Value = request.Title;
        Say("");
        if (card == null) return;
        card.SetActive(true);
        card.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        card.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);
    }

    public void OnClickClose()
    {
        card?.SetActive(false);
        Shown = null;
        if (picture != null) picture.Sprite = null;
    }

    /// <summary>Saves a copy of the picture among the player's pictures, under a name of its own.</summary>
    public void OnClickSave()
    {
        if (SaveCopy() is { } saved) Say("Saved to " + Path.GetFileName(Path.GetDirectoryName(saved)) + " in your pictures");
    }

    public void OnClickCopyText()
    {
        if (Shown == null) return;
        Scene.Clipboard.SetText(Shown.Subject + " " + Shown.Text + " " + Shown.Title);
        Say("Text copied");
    }

    /// <summary>Shows the folder of the saved copy (saving one first if there is none yet).</summary>
    public void OnClickOpenFolder()
    {
        var saved = SavedFile ?? SaveCopy();
        if (saved == null) return;
        var folder = Path.GetDirectoryName(saved)!;
        if (Scene.Links.OpenFolder(folder)) Say("Opening the folder");
        else Say("Saved in " + folder);
    }

    string? SaveCopy()
    {
        if (Shown == null) return null;
        var folder = picturesFolder();
        try
        {
            SavedFile = PicturesFolder.SaveCopy(Shown.File, folder, PicturesFolder.BaseName(WonLevel(), now()), createFile);
            Log.Info($"Shared picture saved to {SavedFile}");
            return SavedFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The picture could not be saved in {folder}: {e.Message}");
            Say(e is IOException io && PicturesFolder.IsDiskFull(io) ? "The picture could not be saved: the disk is full" : "The picture could not be saved");
            return null;
        }
    }

    /// <summary>The level the picture shows: the win has already moved the current level on, except after the last one.</summary>
    static int WonLevel()
    {
        if (GameController.instance is not { } game) return SectionSettings.CurrentLevel;
        return game.currentLevelID == SectionSettings.TotalLevel && !game.playBeforeLastLevel ? game.currentLevelID : game.currentLevelID - 1;
    }

    void Say(string text)
    {
        if (note != null) note.Value = text;
    }
}
