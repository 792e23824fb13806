/*
 * Plays the demo scene on a headless host and checks its course: the bridge holds, the ball knocks
 * on it, hinges break and the ball falls. The tests run the simulation until a condition holds or
 * a time limit passes, then look at the ball and at the hinges that are still whole. Reset and
 * Back are driven through a click and a key press, as a player would do it.
 */
using System.Numerics;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;
using Spanfold.Tools.Demo;

namespace Spanfold.Tests.Demo;

/// <summary>The demo the program opens with: the ball tries the plank bridge, and the bridge gives way.</summary>
public sealed class DemoSceneTests : IDisposable
{
    /// <summary>
    /// ResetButton depends on this screen size: its 540 is half the width of 1080.
    /// </summary>
    readonly HeadlessHost host = new(DemoScene.Build, 1080, 1920);

    /// <summary>
    /// The ball is looked up at each use, so after a reset the tests don't hold on to a node from
    /// before.
    /// </summary>
    Node Ball => host.Scene.Find("World/Ball")!;
    List<HingeJoint> WholeHinges => host.Scene.FindObjectsOfType<HingeJoint>().Where(j => !j.IsBroken).ToList();

    /// <summary>The Reset button sits centred near the bottom of the screen.</summary>
    static readonly Vector2 ResetButton = new(540, 200);

    [Fact]
    public void The_bridge_carries_itself_until_the_ball_rolls_on_with_a_knock_then_breaks_and_drops_the_ball_into_the_pit()
    {
        var hinges = WholeHinges.Count;
        // A row of planks fixed at both ends has one hinge more than it has planks.
        Assert.Equal(DemoScene.PlankCount + 1, hinges);

        host.RunUntil(() => Ball.Position.X > -DemoScene.GapHalfWidth, maxSeconds: 2f);
        // The ball has only come to the left edge of the gap, so no hinge may have broken under
        // the bridge's own weight.
        Assert.Equal(hinges, WholeHinges.Count);

        var source = Ball.GetComponent<AudioSource>()!;
        var knocked = host.RunUntil(() => source.OneShots.Any(v => v.Clip.Name == "PutWood"), maxSeconds: 1f);
        Assert.True(knocked, "the ball met the planks without a sound");

        var fell = host.RunUntil(() => Ball.Position.Y < DemoScene.PitFloorY + 1f, maxSeconds: 4f);
        Assert.True(fell, $"the ball is still at {Ball.Position}");
        Assert.True(WholeHinges.Count < hinges, "no hinge broke");
    }

    [Fact]
    public void Reset_brings_back_a_whole_bridge_and_the_ball_at_the_start()
    {
        var start = Ball.Position2;
        // Three seconds move the ball away from its start, so the checks below can't pass merely
        // because nothing happened.
        host.RunSeconds(3f);

        host.Click(ResetButton);

        // Back where it began, a frame or two of rolling on.
        Assert.InRange(Ball.Position.X, start.X, start.X + 0.2f);
        Assert.Equal(start.Y, Ball.Position.Y, 0.02f);
        Assert.Equal(DemoScene.PlankCount + 1, WholeHinges.Count);
        // A single World root shows that the reset left no old copy beside the new one.
        Assert.Single(host.Scene.Roots, r => r.Name == "World");
    }

    [Fact]
    public void Back_leaves_the_demo()
    {
        host.Frame();
        host.Scene.Keys.PressBack();
        host.Frame();

        Assert.True(host.Scene.QuitRequested);
    }

    public void Dispose() => host.Dispose();
}
