using System.Numerics;
using Spanfold.Art;
using Spanfold.Levels.Format;
using Spanfold.Physics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Offscreen;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;
using Spanfold.Tests.Physics.Determinism;
using Spanfold.Tools.Check;
using Spanfold.UI;
using Color = Spanfold.Platform.Core.Color;

namespace Spanfold.Tests.UI;

/// <summary>
/// The states a player must tell apart stay apart for every colour vision: each pair of colours the game draws for
/// them, as a player without red, green or blue cones sees it, differs by at least <see cref="Apart"/> in CIEDE2000;
/// where a cue is carried by a shape instead (the crack and the thicker ring of a loaded bolt, the gates' arrows),
/// the shape is drawn.
/// </summary>
public class ColourVisionTests
{
    /// <summary>
    /// CIEDE2000 puts the difference two patches side by side just show at about 1 (2.3 in the older CIELAB). A state
    /// is met on its own, not beside the other one, and on a small part of the screen, so it needs many times that:
    /// 10 is the spacing categorical colour sets keep between members so each is named at a glance.
    /// </summary>
    const double Apart = 10;

    static readonly (string Name, LookColours Colours)[] Looks =
        [("meadow", LookPalettes.Meadow), ("canyon", LookPalettes.Canyon), ("snow", LookPalettes.Snow), ("mesa", LookPalettes.Mesa)];

    public static TheoryData<string, Vision> Cues()
    {
        var data = new TheoryData<string, Vision>();
        foreach (var cue in new[] { "undo enabled or disabled", "loaded ring on the ground", "portal gates", "trail over the hills" })
            foreach (var vision in Enum.GetValues<Vision>())
                data.Add(cue, vision);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void The_states_a_player_tells_apart_differ_for_every_colour_vision(string cue, Vision vision)
    {
        var pairs = cue switch
        {
            "undo enabled or disabled" => UndoPairs(),
            "loaded ring on the ground" => RingPairs(),
            "portal gates" => GatePairs(),
            _ => TrailPairs(),
        };
        var close = pairs.Select(p => (p.What, Delta: p.Sides.Max(s => ColourVision.Apart(s.One, s.Two, vision)))).Where(p => p.Delta < Apart)
            .Select(p => $"{p.What}: {p.Delta:0.0}").ToList();
        Assert.True(close.Count == 0, $"{cue}, {vision}, closer than {Apart}:\n" + string.Join("\n", close));
    }

    // Pairs from the published CIEDE2000 test data (Sharma, Wu and Dalal 2005), and colours a player with each vision
    // cannot tell apart, which the simulation must bring together.
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    public void Colour_difference_follows_ciede2000(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);

    [Theory]
    [InlineData(Vision.Protanopia, "#E8302C", "#6B6A2A")] // a red and a dark olive, one colour without red cones
    [InlineData(Vision.Deuteranopia, "#5BC83A", "#C8B63E")] // grass green and a mustard yellow
    [InlineData(Vision.Tritanopia, "#3C64FF", "#2E9C9A")] // a blue and a teal
    public void The_simulation_brings_together_colours_such_a_player_confuses(Vision vision, string one, string two)
    {
        var normal = ColourVision.Apart(Color.Hex(one), Color.Hex(two), Vision.Normal);
        var seen = ColourVision.Apart(Color.Hex(one), Color.Hex(two), vision);
        Assert.True(seen < normal * 0.5, $"{normal:0.0} for normal vision, {seen:0.0} with {vision}");
        // Greys stay grey for every vision.
        foreach (var grey in new[] { 0.2f, 0.5f, 0.9f })
            Assert.True(ColourVision.Apart(new Color(grey, grey, grey), ColourVision.Seen(new Color(grey, grey, grey), vision), Vision.Normal) < 0.5);
    }

    [Fact]
    public void A_loaded_bolt_shows_its_load_by_shape_too_a_thicker_ring_and_a_crack()
    {
        var (rest, full) = RingsAtRestAndFull();
        Assert.True(full.Ring.Width >= 3f * rest.Ring.Width, $"ring {rest.Ring.Width:0.0} px at rest, {full.Ring.Width:0.0} px at full load");
        Assert.False(rest.Cracked, "a bolt at rest shows no crack");
        Assert.True(full.Cracked, "a bolt at full load shows its crack");
    }

    [Fact]
    public void The_gates_point_the_way_an_arrow_down_into_the_way_in_and_up_out_of_the_way_out()
    {
        using var game = new CheckGame(8);
        var portal = game.Level!.lstBridgePortal.Select(p => p.objPortal).First(p => p != null)!;
        var shown = new List<(string Gate, Vector2 Points)>();
        foreach (var (gate, name) in new[] { (portal.inPortal!.Node, "in"), (portal.outPortal!.Node, "out") })
        {
            var arrow = gate.Find("arrow")!;
            Assert.True(arrow.ActiveInHierarchy, $"the {name} gate shows its arrow");
            Assert.All(arrow.GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(r.Enabled && r.Color.A > 0.9f && r.DrawnSize.X > 0.3f));
            // The arrow's picture points right; its turn says which way it points on the screen.
            var turn = arrow.Rotation * MathF.PI / 180f;
            shown.Add((name, new Vector2(MathF.Cos(turn), MathF.Sin(turn))));
        }
        Assert.True(shown[0].Points.Y < -0.9f, $"the way in points {shown[0].Points}");
        Assert.True(shown[1].Points.Y > 0.9f, $"the way out points {shown[1].Points}");
    }

    [Fact]
    public void The_trail_has_its_dark_edge()
    {
        using var game = new CheckGame(2);
        var trail = game.Level!.TrailWin!.GetComponentInChildren<TrailRenderer>(includeInactive: true)!;
        Assert.True(trail.EdgeWidth >= 0.03f && trail.EdgeColor.A > 0.8f, $"edge {trail.EdgeWidth} wide, {trail.EdgeColor}");
    }

    #region What the game draws

    /// <summary>The undo button's face and icon as painted with something to take back and with nothing, over the piece bar.</summary>
    static List<Told> UndoPairs()
    {
        using var rig = GameRig.Returning(lastLevel: 1, currentLevel: 1, width: 540, height: 960, packagedLevels: true);
        rig.PlayFromMenu();
        rig.Host.RunSeconds(1.5f);
        var undo = rig.GamePlay.Node.GetComponentsInChildren<UndoButton>().First(u => u.Node.Name == "Undo");
        Assert.False(undo.button!.Interactable, "nothing to take back yet");
        var idle = Painted(rig, undo.Node);

        var level = rig.Game.currentLevel!;
        var first = LevelLibrary.Read(Resources.File("Level/lv1.json"))!.Stages![0].Solution![0];
        var kind = level.dataItemBNow.First(k => k.type == LevelFileReader.KindOf(first.Piece!));
        Assert.True(SolutionPlacer.Drop(rig.Host, level, kind, level.dataBirdge[0].lineBridge!.Cell(first.Cell![0], first.Cell[1]), first.Slot!.Value));
        rig.Host.RunSeconds(0.5f);
        Assert.True(undo.button.Interactable, "a placement can be taken back");
        var ready = Painted(rig, undo.Node);
        return [new("undo face or icon", (ready.Face, idle.Face), (ready.Ink, idle.Ink))];
    }

    /// <summary>
    /// A round control as painted: its face (a band round the icon) and its icon's ink (the darkest tenth of its
    /// middle), each averaged.
    /// </summary>
    static (Color Face, Color Ink) Painted(GameRig rig, Node control)
    {
        var screen = rig.Scene.Screen;
        var canvas = new PixelCanvas(screen.Width, screen.Height);
        canvas.Clear(rig.Host.DrawList.Background with { A = 1f });
        DrawListPainter.Paint(rig.Host.DrawList, canvas);
        var rect = RectTransform.Of(control).GetScreenRect();
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var face = new List<Color>();
        var middle = new List<Color>();
        for (var y = (int)rect.Y; y < rect.YMax; y++)
            for (var x = (int)rect.X; x < rect.XMax; x++)
            {
                var away = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / rect.Width;
                var c = PixelImage.Unpack(canvas.Image.Pixels[(screen.Height - 1 - y) * screen.Width + x]);
                if (away is > 0.34f and < 0.4f) face.Add(c);
                else if (away < 0.25f) middle.Add(c);
            }
        var ink = middle.OrderBy(c => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B).Take(Math.Max(1, middle.Count / 10)).ToList();
        return (MeanOf(face), MeanOf(ink));
    }

    static Color MeanOf(List<Color> colours) =>
        new(colours.Average(c => c.R), colours.Average(c => c.G), colours.Average(c => c.B), 1f);

    /// <summary>Two things a player tells apart, by any one of the pairs of colours they show side by side.</summary>
    sealed record Told(string What, params (Color One, Color Two)[] Sides);

    sealed record RingDrawn(LineCommand Rim, LineCommand Ring, bool Cracked);

    /// <summary>A bolt's ring as the load display draws it just after the load shows, and at its fullest.</summary>
    static (RingDrawn AtRest, RingDrawn Full) RingsAtRestAndFull()
    {
        using var tape = new RunTape(32, FrameClocks.Steady(60f));
        var display = Assert.Single(tape.Scene.FindObjectsOfType<StressDisplay>());
        RingDrawn? rest = null, full = null;
        tape.Play(0, 400, beforeFrame: _ =>
        {
            if (full != null) return;
            var top = display.Shown.Max();
            if (rest == null && top > 0.02f && top < 0.15f) rest = Drawn(display, tape.Scene);
            if (top >= 1f) full = Drawn(display, tape.Scene);
        });
        Assert.True(rest != null && full != null, "the load was seen at rest and at its fullest");
        return (rest, full);
    }

    /// <summary>The most loaded bolt's rim and ring, and whether a crack is drawn over it.</summary>
    static RingDrawn Drawn(StressDisplay display, Scene scene)
    {
        var list = new DrawList();
        display.Draw(list, scene.MainCamera!.WorldToPixelMatrix());
        var lines = list.Commands.OfType<LineCommand>().Select(l => l with { Points = [.. l.Points] }).ToList();
        var ring = lines.Select((l, i) => (l, i)).Where(p => p.l.Points.Length > 20 && p.i > 0).MaxBy(p => p.l.Width);
        var cracked = lines.Skip(ring.i + 1).TakeWhile(l => l.Points.Length <= 20).Any(l => l.Points.Length == 5);
        return new RingDrawn(lines[ring.i - 1], ring.l, cracked);
    }

    /// <summary>
    /// On every look's grass and soil: the loaded ring's dark rim against the ground, and the ring at its fullest
    /// against the ring at rest.
    /// </summary>
    static List<Told> RingPairs()
    {
        var (rest, full) = RingsAtRestAndFull();
        var pairs = new List<Told>();
        foreach (var (look, colours) in Looks)
            foreach (var (ground, under) in new[] { ("grass", colours.CapMid), ("soil", colours.Earth[0]), ("dark soil", colours.Earth[^1]) })
            {
                // A light band in a dark rim: on a pale ground the rim stands out, on a dark one the band.
                var rim = ColourVision.Over(full.Rim.Start, under);
                pairs.Add(new($"{look} {ground}: the loaded ring", (rim, under), (ColourVision.Over(full.Ring.Start, rim), under)));
                pairs.Add(new($"{look} {ground}: full ring against the ring at rest", (ColourVision.Over(full.Ring.Start, under), ColourVision.Over(rest.Ring.Start, under))));
            }
        return pairs;
    }

    /// <summary>The two gates' pictures, each averaged over what it covers, on every look's sky.</summary>
    static List<Told> GatePairs()
    {
        var pairs = new List<Told>();
        foreach (var (look, colours) in Looks)
            pairs.Add(new($"{look}: way in against way out", (Mean(VehicleArt.PortalBlue, colours.SkyHorizon), Mean(VehicleArt.PortalOrange, colours.SkyHorizon))));
        return pairs;
    }

    static Color Mean(Sprite sprite, Color behind)
    {
        float r = 0, g = 0, b = 0, a = 0;
        foreach (var p in sprite.Pixels.Pixels)
        {
            var c = PixelImage.Unpack(p);
            r += c.R * c.A;
            g += c.G * c.A;
            b += c.B * c.A;
            a += c.A;
        }
        return ColourVision.Over(new Color(r / a, g / a, b / a, 1f), behind);
    }

    /// <summary>The trail's dark edge against every look's hills, and the green line against its edge.</summary>
    static List<Told> TrailPairs()
    {
        using var game = new CheckGame(2);
        var trail = game.Level!.TrailWin!.GetComponentInChildren<TrailRenderer>(includeInactive: true)!;
        var pairs = new List<Told>();
        foreach (var (look, colours) in Looks)
            foreach (var (hill, behind) in new[] { ("near hills", colours.HillNear), ("far hills", colours.HillFar), ("hill tops", colours.HillFarTop) })
            {
                var edge = ColourVision.Over(trail.EdgeColor, behind);
                pairs.Add(new($"{look} {hill}: the trail", (edge, behind), (ColourVision.Over(trail.StartColor, behind), behind)));
                pairs.Add(new($"{look} {hill}: the line in its edge", (ColourVision.Over(trail.StartColor, edge), edge)));
            }
        return pairs;
    }

    #endregion
}
