using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;

namespace Spanfold.Tests.Platform.Physics;

/// <summary>Writes down every contact and joint call its node receives, as "enter Finish", "hit Player", "break".</summary>
sealed class ContactLog : Component
{
    public readonly List<string> Calls = [];
    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add("enter " + other.Node.Tag);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Node.Tag);
    protected internal override void OnCollisionEnter(Collision collision) => Calls.Add("hit " + collision.Node.Tag);
    protected internal override void OnCollisionExit(Collision collision) => Calls.Add("apart " + collision.Node.Tag);
    protected internal override void OnJointBreak(HingeJoint joint) => Calls.Add("break");
}

/// <summary>Small scene pieces the physics tests are built from.</summary>
static class PhysicsScene
{
    public static Node Box(Scene scene, string name, Vector2 position, Vector2 size, BodyKind? kind, string tag = "Untagged", Node? parent = null)
    {
        var node = scene.CreateNode(name, parent);
        node.Tag = tag;
        node.LocalPosition = new Vector3(position, 0);
        if (kind is { } k) node.AddComponent<RigidBody>().Kind = k;
        node.AddComponent<BoxCollider>().Size = size;
        return node;
    }

    public static Node Ball(Scene scene, string name, Vector2 position, float radius, string tag = "Untagged")
    {
        var node = scene.CreateNode(name);
        node.Tag = tag;
        node.LocalPosition = new Vector3(position, 0);
        node.AddComponent<RigidBody>();
        node.AddComponent<CircleCollider>().Radius = radius;
        return node;
    }

    /// <summary>A trigger zone with no body: fixed scenery.</summary>
    public static Node Zone(Scene scene, string tag, Vector2 position, Vector2 size)
    {
        var node = scene.CreateNode(tag);
        node.Tag = tag;
        node.LocalPosition = new Vector3(position, 0);
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return node;
    }

    public static Node Floor(Scene scene, float top = 0f) =>
        Box(scene, "floor", new Vector2(0, top - 0.5f), new Vector2(40, 1), kind: null, tag: "Floor");
}
