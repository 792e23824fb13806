using Spanfold.GameFlow;
using Spanfold.Physics;
using Spanfold.Platform.Drawing;
using Spanfold.Tests.Physics.Determinism;

namespace Spanfold.Tests.Physics;

public sealed class StressDisplayTests
{
    [Fact]
    public void Loaded_couplings_warm_and_ring_as_their_joints_near_the_break_and_calm_ones_show_nothing()
    {
        using var tape = new RunTape(32, FrameClocks.Steady(60f));
        var display = Assert.Single(tape.Scene.FindObjectsOfType<StressDisplay>());
        var list = new DrawList();
        var seen = false;
        tape.Play(0, 400, beforeFrame: _ =>
        {
            if (seen) return;
            for (var i = 0; i < display.Anchors.Count; i++)
            {
                var anchor = display.Anchors[i];
                var load = StressDisplay.LoadOf(anchor);
                if (load < StressDisplay.Full || display.Shown[i] < 1f) continue;
                seen = true;
                Assert.NotEqual(Spanfold.Platform.Core.Color.White, anchor.coupling!.Color);
                list.Clear();
                display.Draw(list, tape.Scene.MainCamera!.WorldToPixelMatrix());
                Assert.Contains(list.Commands, c => c is LineCommand { Points.Length: > 20 }); // a ring
                Assert.Contains(list.Commands, c => c is LineCommand { Points.Length: 5 }); // a crack
            }
        });
        Assert.True(seen, "some coupling came near its break force");
        Assert.All(display.Anchors.Select((a, i) => (a, i)).Where(p => p.a.listHingeMe.Count == 0), p => Assert.Equal(0f, display.Shown[p.i]));
    }

    [Fact]
    public void A_loaded_ring_has_a_dark_edge_and_the_crack_a_pale_seam_so_neither_rests_on_colour_alone()
    {
        using var tape = new RunTape(32, FrameClocks.Steady(60f));
        var display = Assert.Single(tape.Scene.FindObjectsOfType<StressDisplay>());
        var list = new DrawList();
        var seen = false;
        tape.Play(0, 400, beforeFrame: _ =>
        {
            if (seen || !display.Shown.Any(t => t >= 1f)) return;
            seen = true;
            list.Clear();
            display.Draw(list, tape.Scene.MainCamera!.WorldToPixelMatrix());
            var lines = list.Commands.OfType<LineCommand>().ToList();
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.Points.Length > 20 && Brightness(line.Start) > 0.3f)
                {
                    // The coloured ring lies on a wider dark one.
                    var under = lines[i - 1];
                    Assert.True(under.Points.Length > 20 && under.Width > line.Width && Brightness(under.Start) < 0.3f);
                }
                if (line.Points.Length == 5 && Brightness(line.Start) < 0.5f)
                {
                    var seam = lines[i - 1];
                    Assert.True(seam.Points.Length == 5 && seam.Width > line.Width && Brightness(seam.Start) > 0.8f);
                }
            }
        });
        Assert.True(seen, "some coupling came to its fullest load");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_colour_aid_a_bolt_at_its_break_counts_its_load_in_ticks(bool aid)
    {
        using var tape = new RunTape(32, FrameClocks.Steady(60f));
        // The level runs in the whole game, whose settings take the player's choice at once.
        PlayerSettings.ColourAid = aid;
        GameSettings.instance!.Apply();
        var display = Assert.Single(tape.Scene.FindObjectsOfType<StressDisplay>());
        var list = new DrawList();
        var seen = false;
        tape.Play(0, 400, beforeFrame: _ =>
            {
                if (seen || !display.Shown.Any(t => t >= 1f)) return;
                seen = true;
                list.Clear();
                display.Draw(list, tape.Scene.MainCamera!.WorldToPixelMatrix());
                // A bolt at its break shows a full dial of eight ticks, a lighter one fewer; without the aid there are none.
                var ticks = list.Commands.Count(c => c is LineCommand { Points.Length: 2 });
                var rings = list.Commands.Count(c => c is LineCommand { Points.Length: > 20 }) / 2;
                if (aid) Assert.InRange(ticks, 8, 8 * rings);
                else Assert.Equal(0, ticks);
            });
        Assert.True(seen, "some coupling came to its fullest load");
    }

    static float Brightness(Spanfold.Platform.Core.Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
