using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Drawing;
using Spanfold.Tests.GameFlow;
using Spanfold.Tests.Physics.Determinism;

namespace Spanfold.Tests.UI;

/// <summary>
/// The colour aid draws the cues that do not rest on colour stronger still, from the frame it is switched on, in a
/// level already in play: the taken slot's marker hatched, the trail's dark edge wider, the gates' arrows larger
/// with a wider dark edge, the load ring's rim wider. Switched off, each is as before.
/// </summary>
public class ColourAidTests
{
    [Theory]
    [InlineData("taken-slot marker")]
    [InlineData("win-path trail")]
    [InlineData("gate arrows")]
    public void Switching_the_aid_draws_the_cue_stronger_at_once_and_switching_it_off_gives_it_back(string cue)
    {
        // Level 8 has a pair of gates in its first stage.
        using var rig = GameRig.Returning(lastLevel: 8, currentLevel: 8, width: 540, height: 960, packagedLevels: true);
        rig.PlayFromMenu();
        rig.Host.RunSeconds(1f);
        var off = Strength(rig, cue);
        SwitchAid(rig, true);
        var on = Strength(rig, cue);
        SwitchAid(rig, false);
        var offAgain = Strength(rig, cue);
        Assert.True(on > 0f && on >= 1.4f * off, $"{cue}: {off:0.###} without the aid, {on:0.###} with it");
        Assert.Equal(off, offAgain, 4);
    }

    [Fact]
    public void A_free_slot_is_never_hatched()
    {
        using var rig = GameRig.Returning(lastLevel: 8, currentLevel: 8, width: 540, height: 960, packagedLevels: true);
        rig.PlayFromMenu();
        SwitchAid(rig, true);
        var marker = Marker.Find(rig.Scene)!;
        marker.SetData(BoardArt.SlotLight);
        marker.ControllerColor(false, rig.Game.currentLevel!.Node);
        Assert.Equal(0f, HatchLines(rig, marker));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_aid_the_load_ring_has_a_wider_dark_rim(bool aid)
    {
        using var tape = new RunTape(32, FrameClocks.Steady(60f));
        PlayerSettings.ColourAid = aid;
        GameSettings.instance!.Apply();
        var display = Assert.Single(tape.Scene.FindObjectsOfType<StressDisplay>());
        var pixelsPerUnit = 0f;
        var margin = -1f;
        tape.Play(0, 400, beforeFrame: _ =>
        {
            if (margin >= 0f || !display.Shown.Any(t => t >= 1f)) return;
            var toPixels = tape.Scene.MainCamera!.WorldToPixelMatrix();
            pixelsPerUnit = System.Numerics.Vector2.TransformNormal(System.Numerics.Vector2.UnitX, toPixels).Length();
            var list = new DrawList();
            display.Draw(list, toPixels);
            var lines = list.Commands.OfType<LineCommand>().ToList();
            // Each ring is drawn on its rim, a wider dark line along the same points.
            var rim = lines.FindIndex(l => l.Points.Length > 20);
            margin = lines[rim].Width - lines[rim + 1].Width;
        });
        // The rim stands out beyond the ring by a fortieth of a world unit as usual, by more than twice that with the aid.
        var usual = pixelsPerUnit / 40f;
        if (aid) Assert.True(margin >= 2f * usual, $"rim {margin:0.0} px beyond the ring with the aid");
        else Assert.InRange(margin, 0.8f * usual, 1.2f * usual);
    }

    static void SwitchAid(GameRig rig, bool on)
    {
        // As the settings screen's switch does: saved, then put to work.
        PlayerSettings.ColourAid = on;
        GameSettings.instance!.Apply();
        rig.Host.Frame();
    }

    static float Strength(GameRig rig, string cue)
    {
        var level = rig.Game.currentLevel!;
        switch (cue)
        {
            case "taken-slot marker":
                var marker = Marker.Find(rig.Scene)!;
                marker.SetData(BoardArt.SlotLight);
                marker.ControllerColor(true, level.Node);
                return HatchLines(rig, marker);
            case "win-path trail":
                // The trail is drawn only while it runs: it follows the aid from its first frame on.
                level.TrailWin!.SetActive(true);
                rig.Host.Frame();
                var trail = level.TrailWin.GetComponentInChildren<TrailRenderer>()!;
                var width = trail.EdgeWidth * trail.EdgeColor.A;
                level.TrailWin.SetActive(false);
                return width;
            default:
                var gate = level.lstBridgePortal.Select(p => p.objPortal).First(p => p != null)!.inPortal!.Node;
                var arrow = gate.Find("arrow")!;
                var edge = arrow.GetComponent<SpriteRenderer>()!;
                var face = arrow.Find("face")!.GetComponent<SpriteRenderer>()!;
                // The dark edge's width round the arrow's face, in world units.
                return (edge.DrawnSize.X - face.DrawnSize.X) * 0.5f;
        }
    }

    static float HatchLines(GameRig rig, Marker marker)
    {
        var list = new DrawList();
        marker.Draw(list, rig.Scene.MainCamera!.WorldToPixelMatrix());
        marker.Hide();
        return list.Commands.OfType<LineCommand>().Count();
    }
}
