using System.Globalization;
using Spanfold.Art;
using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The closing card after the last level: the road the player came (each land of the forty levels, one picture each),
/// the player's figures over the whole game, and the way on: My levels, or the road again from level 1. Opening it
/// puts level 1 back as the level to play, as the end of the road always has; only the first of its buttons pressed
/// acts.
/// </summary>
public sealed class EndingCard : Component
{
    public const string Title = "THE ROAD IS BUILT";

    public Text? levelsWon, bridgesBuilt, piecesPlaced, timePlayed;
    public Button? myLevelsButton, replayButton;

    /// <summary>Opens My levels; without it (a game with no level editor) the card offers the replay alone.</summary>
    public Action? openMyLevels;

    /// <summary>Where Replay sits beside My levels, and alone.</summary>
    public Vector2 replayBeside, replayAlone;

    bool leaving;

    /// <summary>One land of the road: its look and the levels played in it.</summary>
    public readonly record struct Leg(SceneryLook Look, int First, int Last)
    {
        /// <summary>The land's name as the card writes it, "Meadow".</summary>
        public string Name => Look.Name.Length == 0 ? "" : char.ToUpperInvariant(Look.Name[0]) + Look.Name[1..];

        public string Levels => string.Create(CultureInfo.InvariantCulture, $"Levels {First} to {Last}");
    }

    /// <summary>The lands of the forty levels in the order they are played, a leg for each run of levels in one look.</summary>
    public static IReadOnlyList<Leg> Road()
    {
        var legs = new List<Leg>();
        for (var level = 1; level <= SectionSettings.TotalLevel; level++)
        {
            var look = LevelLibrary.LookOf(level);
            if (legs.Count > 0 && legs[^1].Look == look) legs[^1] = legs[^1] with { Last = level };
            else legs.Add(new Leg(look, level, level));
        }
        return legs;
    }

    public void Open()
    {
        var game = GameController.instance;
        if (game != null)
        {
            game.currentLevelID = 1;
            game.DestroyLevel();
        }
        SectionSettings.CurrentLevel = 1;
        PlayerFigures.KeepPlayTime();
        if (levelsWon != null) levelsWon.Value = Count(PlayerFigures.LevelsWon);
        if (bridgesBuilt != null) bridgesBuilt.Value = Count(PlayerFigures.BridgesBuilt);
        if (piecesPlaced != null) piecesPlaced.Value = Count(PlayerFigures.PiecesPlaced);
        if (timePlayed != null) timePlayed.Value = PlayedTime(PlayerFigures.PlayedSeconds);
        myLevelsButton?.Node.SetActive(openMyLevels != null);
        if (replayButton != null) RectTransform.Of(replayButton.Node).AnchoredPosition = openMyLevels != null ? replayBeside : replayAlone;
        leaving = false;
        Node.SetActive(true);
        if (SoundManager.instance is { } sound) sound.PlayBackgroundSound(sound.listMusicMainMenu);
    }

    public void Close() => Node.SetActive(false);

    /// <summary>The road again: the level list at its top, level 1 to play.</summary>
    public void OnClickReplay()
    {
        if (!Node.ActiveSelf || leaving || UIController.instance is not { } ui) return;
        leaving = true;
        ui.StartFadeScreen(() =>
        {
            Close();
            ListLevel.instance?.OnOpen(scrollToFirst: true, firstOpen: false);
            if (SoundManager.instance is { } sound) sound.PlayBackgroundSound(sound.listMusicSelectLevel);
        });
    }

    /// <summary>On to the player's own levels.</summary>
    public void OnClickMyLevels()
    {
        if (!Node.ActiveSelf || leaving || openMyLevels is not { } open || UIController.instance is not { } ui) return;
        leaving = true;
        ui.StartFadeScreen(() =>
        {
            Close();
            open();
        });
    }

    static string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Time on levels as the card writes it: "45 s" under a minute, "12 min" under an hour, else "3 h 05 min".</summary>
    public static string PlayedTime(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds < 60) return string.Create(CultureInfo.InvariantCulture, $"{seconds} s");
        var minutes = seconds / 60;
        if (minutes < 60) return string.Create(CultureInfo.InvariantCulture, $"{minutes} min");
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60:N0} h {minutes % 60:00} min");
    }
}
