using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;

namespace Spanfold.Tests.Platform;

public class FrameOrderTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Start_runs_once_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var rec = host.Scene.CreateNode("n").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);
        host.Frames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], rec.Calls);
    }

    [Fact]
    public void A_component_that_waits_hidden_or_disabled_starts_in_the_frame_after_it_comes_on_and_only_once()
    {
        using var host = new HeadlessHost();
        var hidden = host.Scene.CreateNode("hidden");
        hidden.SetActive(false);
        var underHidden = hidden.AddChild("child").AddComponent<Recorder>();
        var disabled = host.Scene.CreateNode("shown").AddComponent<Recorder>();
        disabled.Enabled = false;
        host.Frames(3);
        Assert.DoesNotContain("Start", underHidden.Calls);
        Assert.DoesNotContain("Start", disabled.Calls);

        hidden.SetActive(true);
        disabled.Enabled = true;
        host.Frame();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], underHidden.Calls);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update"], disabled.Calls);

        hidden.SetActive(false);
        hidden.SetActive(true);
        host.Frame();
        Assert.Single(underHidden.Calls, "Start");
    }

    [Fact]
    public void A_delay_of_zero_runs_in_the_next_frame_and_never_the_same_one()
    {
        using var host = new HeadlessHost();
        var rec = host.Scene.CreateNode("n").AddComponent<Recorder>();
        var ran = 0;
        After(rec, () => ran++, 0f);
        Assert.Equal(0, ran);
        host.Frame();
        Assert.Equal(1, ran);
        host.Frames(3);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_delay_on_an_inactive_owner_returns_nothing_and_never_runs()
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("n");
        var rec = node.AddComponent<Recorder>();
        node.SetActive(false);
        var ran = false;
        Assert.Null(After(rec, () => ran = true, 0.1f));
        node.SetActive(true);
        host.RunSeconds(0.5f);
        Assert.False(ran);
    }

    [Fact]
    public void A_routine_stops_when_its_owner_is_deactivated_or_destroyed()
    {
        using var host = new HeadlessHost();
        var a = host.Scene.CreateNode("a").AddComponent<Recorder>();
        var b = host.Scene.CreateNode("b").AddComponent<Recorder>();
        var ranA = false; var ranB = false;
        After(a, () => ranA = true, 0.2f);
        After(b, () => ranB = true, 0.2f);
        host.Frame();
        a.Node.SetActive(false);
        b.Node.Destroy();
        host.RunSeconds(0.5f);
        Assert.False(ranA);
        Assert.False(ranB);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("n");
        var rec = node.AddComponent<Recorder>();
        host.Frame();
        node.Destroy();
        Assert.True(node.IsAlive);
        host.Frame();
        Assert.False(node.IsAlive);
        Assert.False(rec);
        Assert.Equal("OnDestroy", rec.Calls[^1]);
        Assert.Null(host.Scene.Find("n"));
    }

    /// <summary>A routine that waits, then acts once: how the game's delayed actions are made.</summary>
    static Routine? After(Component owner, Action action, float seconds) => owner.StartRoutine(Wait(seconds, action));

    static System.Collections.IEnumerator Wait(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
