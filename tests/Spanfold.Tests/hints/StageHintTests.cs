using System.Numerics;
using Spanfold.Hints;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Services;

namespace Spanfold.Tests.Hints;

public sealed class StageHintTests
{
    [Fact]
    public void A_hint_taken_in_stage_2_after_skipping_stage_1_shows_only_the_second_drawing_over_the_second_grid_on_screen()
    {
        using var game = new HandGame(7);
        var rig = game.Rig;
        rig.Network.Ready.Add(AdFormat.Rewarded);
        rig.Tap("SkipStage");
        rig.Network.Report(AdFormat.Rewarded, AdReportKind.RewardReceived);
        game.Until(() => game.Level.idStep == 1 && !game.Level.blockDrag, 8f);
        game.Run(1f); // the map has come to rest

        rig.Network.Ready.Add(AdFormat.Rewarded);
        rig.Tap("Hint");
        rig.Network.Report(AdFormat.Rewarded, AdReportKind.RewardReceived);
        var hint = game.Level.hint!;
        game.Until(() => hint.Node.ActiveInHierarchy, 1f);
        rig.Host.Frame();

        Assert.Equal([false, true, false], hint.listStateBridge.Select(d => d.ActiveSelf));
        var grid = game.Level.dataBirdge[1].lineBridge!;
        var solution = game.File.Stages![1].Solution!;
        var ghosts = hint.listStateBridge[1].GetComponent<StageHint>()!.stageHintItem;
        Assert.Equal(solution.Count, ghosts.Count);
        var drawnGhosts = rig.Host.DrawList.Commands.OfType<QuadCommand>().Where(q => Math.Abs(q.Tint.A - 0.4f) < 1e-4f).ToList();
        Assert.Equal(solution.Count, drawnGhosts.Count);
        for (var i = 0; i < solution.Count; i++)
        {
            var p = solution[i];
            var slot = grid.Cell(p.Cell![0], p.Cell[1]).setPosition[p.Slot!.Value].Position2;
            Assert.True(Vector2.Distance(slot, ghosts[i].Node.Position2) < 1e-3f, $"ghost {i} lies off its slot");
            Assert.Equal(new Spanfold.Platform.Core.Color(1f, 1f, 1f, 0.4f), ghosts[i].Color); // white at 40 %
            var onScreen = rig.Host.WorldToScreen(slot);
            Assert.InRange(onScreen.X, 0f, 1080f);
            Assert.InRange(onScreen.Y, 0f, 1920f);
        }
        Assert.All(drawnGhosts, q => Assert.InRange((q.TopLeft.X + q.BottomRight.X) / 2f, 0f, 1080f));
    }
}
