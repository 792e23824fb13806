/*
 * Checks that reading a cleared static instance yields the component still alive in the scene, and
 * null once the scene is emptied.
 */
using Spanfold.Services;

namespace Spanfold.Tests.Services;

public sealed class InstanceLookupTests
{
    [Fact]
    public void An_unset_reference_finds_the_live_controller_and_never_a_removed_copy()
    {
        using var rig = new ServiceRig(new ScriptedAdNetwork());
        var control = rig.Host.Scene.CreateNode("Remote").AddComponent<ServiceControl>();
        var second = rig.Host.Scene.CreateNode("Second").AddComponent<Bridge>();
        rig.Host.Frame();
        Assert.False(second.IsAlive);

        // The second Bridge died in the frame above, so the search this forces can only match the
        // rig's own.
        Bridge.instance = null;
        Assert.Same(rig.Bridge, Bridge.instance);
        Assert.Same(control, ServiceControl.Instance);

        foreach (var root in rig.Host.Scene.Roots.ToArray()) root.Destroy();
        rig.Host.Frame();
        Assert.Null(Bridge.instance);
        Assert.Null(ServiceControl.Instance);
    }
}
