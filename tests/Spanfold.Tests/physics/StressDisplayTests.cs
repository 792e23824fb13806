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
}
