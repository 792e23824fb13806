using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;

namespace Spanfold.Tests.Platform;

public sealed class PointerPressTests
{
    sealed class PressLog : Component
    {
        public int Presses;
        protected internal override void OnPointerDown() => Presses++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_over_a_trigger_and_a_solid_collider_goes_to_the_solid_one_whichever_came_first(bool triggerFirst)
    {
        using var host = new HeadlessHost(scene => scene.CreateNode("Main Camera").AddComponent<Camera>());
        PressLog Box(string name, bool trigger, float z)
        {
            var node = host.Scene.CreateNode(name);
            node.LocalPosition = new Vector3(0, 0, z);
            var box = node.AddComponent<BoxCollider>();
            box.Size = new Vector2(2f, 2f);
            box.IsTrigger = trigger;
            return node.AddComponent<PressLog>();
        }
        // The trigger is even a little nearer the viewer, as a cell's box lies over the pieces in it.
        PressLog cell, piece;
        if (triggerFirst) { cell = Box("cell", true, -0.1f); piece = Box("piece", false, 0f); }
        else { piece = Box("piece", false, 0f); cell = Box("cell", true, -0.1f); }
        host.Frame();

        host.PressWorld(Vector2.Zero);

        Assert.Equal((1, 0), (piece.Presses, cell.Presses));
    }
}
