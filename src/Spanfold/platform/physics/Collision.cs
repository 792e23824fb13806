using Spanfold.Platform.Core;

namespace Spanfold.Platform.Physics;

/// <summary>What a component hears about a solid contact: the other collider, its node and its body.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public Node Node => Collider.Node;
    public RigidBody? Body => Collider.AttachedBody;
}
