using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Tools.Check;
using Spanfold.UI;

namespace Spanfold.Tests.Level;

/// <summary>What a player sees first of a stage is whole: the truck, the start sign and the finish flag are not cut by the screen's edges.</summary>
public sealed class LevelFramingTests
{
    public static TheoryData<int> Levels => [.. LevelLibrary.Numbers()];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_truck_the_start_sign_and_the_flag_of_every_stage_stand_whole_in_its_view(int number)
    {
        using var game = new CheckGame(number);
        var level = game.Level!;
        var fit = game.Scene.MainCamera!.Node.GetComponent<CameraFit>()!;
        Assert.Equal(level.viewWidth, fit.Width);
        Assert.InRange(level.viewWidth, CameraFit.LevelWidth, 1.5f * CameraFit.LevelWidth); // never so small the pieces get lost
        var file = LevelLibrary.Read(Resources.File($"Level/lv{number}.json"))!;
        for (var s = 0; s < file.Stages!.Count; s++)
        {
            var viewCentre = -(file.Stages[s].View?[0] ?? 0f) + level.mapmove!.Position.X;
            var (left, right) = (viewCentre - level.viewWidth / 2f, viewCentre + level.viewWidth / 2f);
            var pictures = new List<(string, Node)> { ("start sign", level.posWin[s].startWin!), ("flag", level.posWin[s].finishWin!) };
            if (s == 0) pictures.Add(("truck", level.nvcMove!.Node));
            foreach (var (what, holder) in pictures)
            {
                var (from, to) = Extent(holder.Find("img")!.GetComponent<SpriteRenderer>()!);
                Assert.True(from >= left - 0.05f && to <= right + 0.05f,
                    $"level {number} stage {s}: the {what} spans {from:0.00} to {to:0.00}, the view {left:0.00} to {right:0.00}");
            }
        }
    }

    /// <summary>Where a picture reaches left and right in the world, mirrored or not.</summary>
    static (float From, float To) Extent(SpriteRenderer picture)
    {
        var node = picture.Node;
        var width = picture.DrawnSize.X * node.LossyScale.X;
        var pivot = picture.Sprite!.Pivot.X;
        var a = node.Position.X - pivot * width;
        var b = node.Position.X + (1f - pivot) * width;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }
}
