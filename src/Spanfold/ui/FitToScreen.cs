using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// Keeps a screen's fixed-size layout whole on any window: the node is scaled down (never up) until its design
/// size fits its parent. A column keeps its design width and takes the parent's whole height at that scale.
/// </summary>
public sealed class FitToScreen : Component
{
    public Vector2 DesignSize { get; set; } = new(1000f, 1800f);

    /// <summary>Only the width has to fit; the height follows the parent's.</summary>
    public bool Column { get; set; }

    /// <summary>What stands out over the design size on each side (a ribbon over a card's top), kept in view too.</summary>
    public float Overhang { get; set; }

    /// <summary>A column's least height: on a shorter parent it scales down until it has that much (0: any height).</summary>
    public float LeastHeight { get; set; }

    /// <summary>Room kept free on each side, in the parent's units: a card never touches the window's edge.</summary>
    public float Margin { get; set; }

    RectTransform? rect;

    public float Scale { get; private set; } = 1f;

    protected internal override void OnEnable() => Apply();

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        rect ??= RectTransform.Of(Node);
        if (Node.Parent?.GetComponent<RectTransform>() is not { } parent) return;
        var room = parent.Size - new Vector2(2f * Margin);
        var whole = DesignSize + new Vector2(2f * Overhang);
        var scale = MathF.Min(1f, room.X / whole.X);
        if (!Column) scale = MathF.Min(scale, room.Y / whole.Y);
        else if (LeastHeight > 0f) scale = MathF.Min(scale, room.Y / LeastHeight);
        if (scale <= 0f) return;
        if (scale != Scale || Node.LocalScale.X != scale) Node.LocalScale = new Vector3(scale, scale, 1f);
        Scale = scale;
        var size = Column ? new Vector2(DesignSize.X, room.Y / scale) : DesignSize;
        if (rect.Size != size) rect.Size = size;
    }
}
