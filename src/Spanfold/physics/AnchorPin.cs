using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Physics;

/// <summary>The steel plate drawn under a fixed anchor, so the player sees where a bridge can be held.</summary>
public sealed class AnchorPin : Component
{
    protected internal override void Start()
    {
        var anchor = Node.GetComponentInParent<PosPhysic>();
        var renderer = Node.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Enabled = anchor is { fallen: false };
    }
}
