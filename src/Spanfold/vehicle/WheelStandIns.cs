using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Vehicle;

/// <summary>
/// While the physical wheels are switched off (a finished stage, a skip, a fall) the truck still shows wheels:
/// pictures in their places that come and go with them.
/// </summary>
public sealed class WheelStandIns : Component
{
    public RigidBody? back, front;
    public Node? backPicture, frontPicture;

    public static void AddTo(Node car, RigidBody back, RigidBody front)
    {
        var standIns = car.AddComponent<WheelStandIns>();
        standIns.back = back;
        standIns.front = front;
        standIns.backPicture = Picture(car, back.Node.LocalPosition);
        standIns.frontPicture = Picture(car, front.Node.LocalPosition);
    }

    static Node Picture(Node car, Vector3 at)
    {
        var node = car.AddChild("wheelPicture");
        node.LocalPosition = at;
        var picture = node.AddComponent<SpriteRenderer>();
        picture.Sprite = VehicleArt.Wheel;
        picture.SortingOrder = 36;
        node.SetActive(false);
        return node;
    }

    protected internal override void LateUpdate()
    {
        if (back != null) backPicture?.SetActive(!back.Node.ActiveSelf);
        if (front != null) frontPicture?.SetActive(!front.Node.ActiveSelf);
    }
}

/// <summary>The waiting sign bobs gently over the truck.</summary>
public sealed class SignBob : Component
{
    Vector3 home;

    protected internal override void Awake() => home = Node.LocalPosition;

    protected internal override void Update()
    {
        var t = (float)Scene.Time.Time;
        Node.LocalPosition = home + new Vector3(0, 0.06f * MathF.Sin(t * 3f), 0);
    }
}
