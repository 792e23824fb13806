using System.Collections;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Platform;

/// <summary>The scene's own bookkeeping follows what is alive, not how long it has run or whether it was drawn.</summary>
public class WhatLivesTests
{
    static readonly Sprite Plank = new("plank", 10, 10, () => new PixelImage(10, 10));

    [Fact]
    public void Pictures_made_and_destroyed_in_a_scene_that_is_never_drawn_are_forgotten()
    {
        var scene = new Scene();
        scene.CreateNode("Camera").AddComponent<Camera>();
        for (var round = 0; round < 100; round++)
        {
            var level = scene.CreateNode("level");
            for (var i = 0; i < 20; i++) level.AddChild($"plank{i}").AddComponent<SpriteRenderer>().Sprite = Plank;
            scene.Frame(1f / 60f);
            level.Destroy();
            scene.Frame(1f / 60f);
        }
        // 2,000 pictures came and went; what is remembered is bounded by one level and a sweep's worth.
        Assert.InRange(scene.Drawables.Count, 0, 100);
    }

    sealed class Waiter : Component
    {
        public static IEnumerator Forever()
        {
            while (true) yield return new WaitForSeconds(0.5f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f / 60f)]
    public void Routines_leave_the_scene_with_their_owner_whatever_the_frame_time(float frameTime)
    {
        var scene = new Scene();
        for (var round = 0; round < 50; round++)
        {
            var node = scene.CreateNode("waiter");
            node.AddComponent<Waiter>().StartRoutine(Waiter.Forever());
            scene.Frame(frameTime);
            node.Destroy();
            scene.Frame(frameTime);
        }
        // The last owner went at the end of the last frame; its routine leaves in the next one.
        scene.Frame(frameTime);
        Assert.Empty(scene.Routines);
    }

    [Fact]
    public void A_wait_started_in_a_frame_of_no_time_ends_once_its_time_has_passed()
    {
        var scene = new Scene();
        var owner = scene.CreateNode("owner").AddComponent<Waiter>();
        var done = false;
        owner.StartRoutine(Once());
        IEnumerator Once()
        {
            yield return new WaitForSeconds(0.5f);
            done = true;
        }
        for (var i = 0; i < 10; i++) scene.Frame(0f);
        Assert.False(done);
        for (var i = 0; i < 40; i++) scene.Frame(1f / 60f);
        Assert.True(done);
        Assert.Empty(scene.Routines);
    }
}
