/*
 * When a hinge on the plank breaks, a single burst of splinters is spawned there and removed soon
 * after.
 */
using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Tools.Demo;

/// <summary>A puff of splinters where a plank's hinge gives way.</summary>
sealed class PlankSnap : Component
{
    protected internal override void OnJointBreak(HingeJoint joint)
    {
        var where = Vector2.Transform(joint.Anchor, Node.WorldMatrix);
        // A sibling of the plank, so the burst stays put while the plank falls.
        var puff = Node.Parent!.AddChild("Splinters");
        // A world point used as a local one, which matches only while the parent sits unrotated
        // and unscaled at the origin.
        puff.LocalPosition = new Vector3(where, 0);
        var splinters = puff.AddComponent<ParticleSystem>();
        splinters.Looping = false;
        splinters.RateOverTime = 0f;
        splinters.StartLifetime = new FloatRange(0.4f, 0.8f);
        splinters.StartSpeed = new FloatRange(1f, 3f);
        splinters.StartSize = new FloatRange(0.08f, 0.16f);
        splinters.StartRotation = new FloatRange(0f, 360f);
        splinters.AngularVelocity = new FloatRange(-360f, 360f);
        splinters.Sprite = FxArt.WoodSplinter;
        splinters.GravityModifier = 1f;
        splinters.Shape = EmitterShape.Circle;
        splinters.SortingOrder = 3;
        splinters.Emit(16);
        // One second outlasts the longest splinter life, 0.8.
        TaskUtil.Delay(this, puff.Destroy, 1f);
    }
}
