using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Tweens;

namespace Spanfold.Tests.Platform;

public class TweenAnimationTests
{
    /// <summary>A popup button that pops in from nothing over half a second.</summary>
    static (HeadlessHost Host, Node Button, TweenAnimation Anim, List<string> Completed) Button()
    {
        var host = new HeadlessHost();
        var button = host.Scene.CreateNode("Next");
        var anim = button.AddComponent<TweenAnimation>();
        anim.Add("Display", TweenAnimation.Scale(Vector3.Zero, Vector3.One, 0.5f, Ease.Linear));
        var completed = new List<string>();
        anim.Completed += completed.Add;
        return (host, button, anim, completed);
    }

    [Fact]
    public void Restarting_plays_the_animation_again_from_its_start()
    {
        var (host, button, anim, completed) = Button();
        using var _ = host;
        anim.Restart("Display");
        host.RunSeconds(0.3f);
        Assert.Equal(0.6f, button.LocalScale.X, 2);

        anim.Restart("Display");
        Assert.Equal(Vector3.Zero, button.LocalScale);
        host.RunSeconds(0.4f);
        Assert.Equal(0.8f, button.LocalScale.X, 2);
        Assert.Empty(completed); // the run cut short does not count as done

        host.RunSeconds(0.2f);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal(["Display"], completed);
    }

    [Fact]
    public void Playing_leaves_a_running_animation_alone_and_completing_jumps_to_its_end()
    {
        var (host, button, anim, completed) = Button();
        using var _ = host;
        anim.Play("Display");
        host.RunSeconds(0.2f);
        anim.Play("Display");
        Assert.Equal(0.4f, button.LocalScale.X, 2);

        anim.Complete("Display");
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal(["Display"], completed);
        Assert.False(anim.IsPlaying("Display"));
    }

    [Fact]
    public void Ids_the_node_lacks_are_ignored_and_other_ids_are_left_running()
    {
        var (host, button, anim, _) = Button();
        using var __ = host;
        anim.Add("Out", TweenAnimation.Slide(Vector3.Zero, new Vector3(0, 3, 0), 0.5f));
        anim.Restart("Display");
        anim.Restart("Out");
        anim.Restart("In");
        host.RunSeconds(0.2f);
        anim.Restart("Out");
        host.RunSeconds(0.4f);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.True(anim.IsPlaying("Out"));
    }
}
