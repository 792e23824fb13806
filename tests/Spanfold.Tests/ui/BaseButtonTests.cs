/*
 * Tests the pop that BaseButton plays on a press: the button grows, shrinks back, and its action
 * runs after a tenth of a second. The action adds the scene time to a list, so the tests can check
 * both how often and when it ran.
 */
using System.Numerics;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using Spanfold.UI.Helpers;

namespace Spanfold.Tests.Ui;

public sealed class BaseButtonTests
{
    readonly HeadlessHost host = new();
    readonly Button button;
    readonly BaseButton pop;
    readonly List<double> actions = [];

    public BaseButtonTests()
    {
        var canvas = UiBuilder.Canvas(host.Scene);
        button = canvas.Button("Button", Place.Center(200f, 100f));
        pop = BaseButton.On(button, () => actions.Add(host.Scene.Time.Time));
        host.Frame();
    }

    void AssertScale(Vector3 expected)
    {
        var scale = button.Node.LocalScale;
        Assert.Equal(expected.X, scale.X, 4);
        Assert.Equal(expected.Y, scale.Y, 4);
        Assert.Equal(expected.Z, scale.Z, 4);
    }

    [Fact]
    public void A_press_pops_the_button_up_and_back_and_runs_the_action_once_at_a_tenth_of_a_second()
    {
        var start = host.Scene.Time.Time;
        pop.ButtonClick();
        host.Frames(3);
        // Three frames in, the scale is at its peak of 1.1, and Z is 0 until the pop ends.
        AssertScale(new Vector3(1.1f, 1.1f, 0f));
        Assert.Empty(actions);
        host.Frames(3);
        AssertScale(Vector3.One);
        Assert.Single(actions);
        Assert.InRange(actions[0] - start, 0.099, 0.101);
    }

    [Fact]
    public void Presses_during_the_pop_are_dropped()
    {
        host.Click(new Vector2(540f, 960f));
        pop.ButtonClick();
        host.Frame();
        pop.ButtonClick();
        // This outlasts several pops of 0.1 seconds, so a press that had been queued would show up
        // as a second action.
        host.RunSeconds(0.3f);
        Assert.Single(actions);
        Assert.False(pop.isAnimRun);
    }

    [Fact]
    public void A_pop_of_one_hundred_percent_does_not_grow_but_still_waits()
    {
        pop.percentScale = 100f;
        pop.ButtonClick();
        host.Frames(3);
        // At 100 percent X and Y stay at 1; only the Z of 0 tells that the pop is under way.
        AssertScale(new Vector3(1f, 1f, 0f));
        Assert.Empty(actions);
        host.Frames(3);
        Assert.Single(actions);
    }
}
