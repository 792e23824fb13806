using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;

namespace Spanfold.Vehicle;

/// <summary>A collapse zone: a wheel that rolls into it brings the whole bridge down, vehicle and all.</summary>
public sealed class DropPoint : Component
{
    public const string WheelTag = "wheel";
    public const string ZoneTag = "DropPoint";

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != WheelTag) return;
        var level = Node.GetComponentInParent<LevelContent>() ?? GameController.instance?.currentLevel;
        level?.nvcMove?.PlayerDropPoint();
    }
}
