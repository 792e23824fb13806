using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Tools.Showcase;

namespace Spanfold.Tests.Pieces;

public class BridgeShowcaseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_showcase_lays_one_piece_of_every_kind_and_holds_a_plank_over_a_free_or_a_taken_slot(bool overTaken)
    {
        using var host = new HeadlessHost(scene => BridgeShowcase.Build(scene, overTaken));
        host.Frames(3);

        var pieces = host.Scene.FindObjectsOfType<ObjDrag>();
        Assert.All(Enum.GetValues<ObjDrag.Type>(), t => Assert.Contains(pieces, p => p.type == t));
        var marker = Marker.Find(host.Scene)!;
        Assert.True(marker.IsShown);
        Assert.Equal(overTaken ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1), marker.Sprme!.Color);
        Assert.Equal(Enum.GetValues<ObjDrag.Type>().Length, host.Scene.FindObjectsOfType<BtItem>().Count);
        Assert.Contains(host.DrawList.Commands, c => c is TextCommand { Text: "3" });
    }
}
