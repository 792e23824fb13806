using System.Numerics;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.Ui;

/// <summary>The game played by a player who never touches the mouse: only the game's own keys, looking at the screen.</summary>
public sealed class KeyboardPlayTests
{
    static void Key(GameRig rig, GameKey key)
    {
        rig.Scene.Keys.Press(key);
        rig.Host.Frame();
    }

    /// <summary>Tab until the ring is on <paramref name="button"/> (as the player watches the ring move), then Enter.</summary>
    static void TabTo(GameRig rig, Button button)
    {
        var focus = rig.Parts.Desktop.Focus;
        for (var i = 0; i < 30 && focus.focused != button; i++) Key(rig, GameKey.NextButton);
        Assert.Same(button, focus.focused);
        Key(rig, GameKey.Go);
    }

    static Vector2 SnapOf(PosSetData cell, int slot) => cell.setPosition[PosSetData.SnapOf(slot)].Position2;

    /// <summary>Arrows towards the slot, the longer way first, another way when the cursor does not move.</summary>
    static void CursorTo(GameRig rig, PosSetData cell, int slot)
    {
        var hand = PieceHand.instance!;
        var target = SnapOf(cell, slot);
        for (var presses = 0; presses < 60; presses++)
        {
            var at = SnapOf(hand.cursorCell!, hand.cursorSlot);
            var d = target - at;
            if (d.Length() < 0.01f) return;
            GameKey[] ways = MathF.Abs(d.X) >= MathF.Abs(d.Y)
                ? [d.X > 0 ? GameKey.Right : GameKey.Left, d.Y > 0 ? GameKey.Up : GameKey.Down]
                : [d.Y > 0 ? GameKey.Up : GameKey.Down, d.X > 0 ? GameKey.Right : GameKey.Left];
            foreach (var way in ways)
            {
                Key(rig, way);
                if (SnapOf(hand.cursorCell!, hand.cursorSlot) != at) break;
            }
        }
        Assert.Fail($"The cursor did not reach cell [{cell.idx}, {cell.idy}] slot {slot}.");
    }

    /// <summary>The number key of a kind: its place among the bar's buttons that show.</summary>
    static GameKey NumberOf(LevelContent level, ObjDrag.Type type)
    {
        var shown = level.btBrigde.Where(b => b.Node.ActiveSelf).ToList();
        var index = shown.FindIndex(b => b.prefabSave!.type == type);
        Assert.True(index is >= 0 and <= 8, $"{type} among {string.Join(", ", level.btBrigde.Select(b => $"{b.prefabSave?.type}{(b.Node.ActiveSelf ? "" : " hidden")}"))}");
        return GameKey.Piece1 + index;
    }

    [Fact]
    public void Levels_1_to_3_are_started_built_run_and_moved_on_from_with_the_keys_alone()
    {
        using var rig = GameRig.Returning(lastLevel: 1, packagedLevels: true);
        rig.Host.RunSeconds(0.5f);
        TabTo(rig, rig.Find("Play").GetComponent<Button>()!);
        rig.WaitForFade();

        for (var number = 1; number <= 3; number++)
        {
            var file = LevelLibrary.Read(Resources.File($"Level/lv{number}.json"))!;
            Assert.True(rig.Host.RunUntil(() => rig.Game.currentLevel is { blockDrag: false } && rig.Game.currentLevelID == number, 3f));
            var level = rig.Game.currentLevel!;
            for (var s = 0; s < file.Stages!.Count; s++)
            {
                Assert.True(rig.Host.RunUntil(() => level.idStep == s && !level.blockDrag && rig.GamePlay.bgWhite!.ActiveSelf
                    && level.btBrigde.Any(b => b.Node.ActiveSelf), 15f),
                    $"level {number} stage {s + 1} is ready to build");
                rig.Host.RunSeconds(1f); // the board comes in before the player presses
                var grid = level.dataBirdge[s].lineBridge!;
                foreach (var p in file.Stages[s].Solution!)
                {
                    var cell = grid.Cell(p.Cell![0], p.Cell[1]);
                    Key(rig, NumberOf(level, LevelFileReader.KindOf(p.Piece!)));
                    Assert.True(PieceHand.instance!.held != null, $"key {NumberOf(level, LevelFileReader.KindOf(p.Piece!))} drag {level.blockDrag} same {ReferenceEquals(level, rig.Game.currentLevel)} hand {PieceHand.instance.Scene == rig.Scene} bar {string.Join(",", level.btBrigde.Select(b => b.nbMe))}");
                    CursorTo(rig, cell, p.Slot!.Value);
                    Key(rig, GameKey.Go);
                    rig.Host.RunSeconds(0.2f);
                    Assert.NotNull(cell.PieceIn(p.Slot.Value));
                }
                Key(rig, GameKey.Go);
                Assert.True(rig.Host.RunUntil(() => level.idStep > s || rig.Ui.winPopup!.Node.ActiveSelf, 30f), $"level {number} stage {s + 1} is crossed");
            }

            var win = rig.Ui.winPopup!;
            Assert.True(rig.Host.RunUntil(() => win.Node.ActiveSelf, 5f), $"level {number} is won");
            rig.Host.RunSeconds(1.5f); // Next answers once its first second is over
            while (rig.Parts.Cards.IsShowing || RateController.instance?.ratePopup?.Node.ActiveSelf == true) Key(rig, GameKey.Back);
            TabTo(rig, win.buttonNext!);
            rig.WaitForFade();
            rig.Host.RunSeconds(0.5f);
            while (rig.Parts.Cards.IsShowing) Key(rig, GameKey.Back); // an interstitial after the win is closed with Esc
        }

        Assert.Equal(4, rig.Game.currentLevelID);
        Assert.True(rig.Host.RunUntil(() =>
        {
            if (rig.Parts.Cards.IsShowing) rig.Scene.Keys.PressBack();
            return rig.GamePlay.Node.ActiveSelf && !rig.Parts.Cards.IsShowing;
        }, 5f), $"level 4 is being played; open: {string.Join(", ", rig.Parts.Screens.Open.Select(e => e.Name))}");
        Assert.Equal(4, SectionSettings.LastLevel);
    }

    [Fact]
    public void Backspace_gives_the_piece_under_the_cursor_back_and_Esc_the_piece_in_the_hand()
    {
        using var rig = GameRig.Returning(lastLevel: 3, packagedLevels: true);
        rig.PlayFromMenu();
        rig.Host.RunSeconds(0.3f);
        var level = rig.Game.currentLevel!;
        var button = level.btBrigde[0];
        var count = button.nbMe;

        Key(rig, GameKey.Piece1);
        var hand = PieceHand.instance!;
        var (cell, slot) = (hand.cursorCell!, hand.cursorSlot);
        Assert.False(cell.status[slot]);
        Key(rig, GameKey.Go);
        rig.Host.RunSeconds(0.2f);
        Assert.NotNull(cell.PieceIn(slot));
        Assert.Equal(count - 1, button.nbMe);

        Key(rig, GameKey.ThrowBack);
        rig.Host.RunSeconds(0.2f);
        Assert.Null(cell.PieceIn(slot));
        Assert.Equal(count, button.nbMe);

        Key(rig, GameKey.Piece1);
        Assert.NotNull(hand.held);
        Key(rig, GameKey.Back);
        rig.Host.RunSeconds(0.2f);
        Assert.Null(hand.held);
        Assert.Equal(count, button.nbMe);
        Assert.True(rig.GamePlay.Node.ActiveSelf, "Esc put the piece back and stayed in the level");
    }

    [Fact]
    public void The_arrows_move_the_focus_over_the_level_list_and_Enter_opens_the_level()
    {
        using var rig = GameRig.Returning(lastLevel: 6, packagedLevels: true);
        rig.Tap("SelectLevel");
        rig.WaitForFade();
        var focus = rig.Parts.Desktop.Focus;
        int Id() => focus.focused?.Node.GetComponentInParent<LevelCellView>()?.ID ?? 0;
        for (var i = 0; i < 10 && Id() == 0; i++) Key(rig, GameKey.NextButton);
        for (var i = 0; i < 10 && Id() != 1; i++) Key(rig, GameKey.Up);
        for (var i = 0; i < 10 && Id() != 1; i++) Key(rig, GameKey.Left);
        Assert.Equal(1, Id());
        Key(rig, GameKey.Right);
        Assert.Equal(2, Id());
        Key(rig, GameKey.Down);
        Key(rig, GameKey.Down);
        Assert.Equal(6, Id());
        Key(rig, GameKey.Go);
        Assert.True(rig.Host.RunUntil(() => rig.Game.currentLevelID == 6 && rig.GamePlay.Node.ActiveSelf, 3f));
    }
}
