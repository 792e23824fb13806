using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI;

/// <summary>
/// Clips the children of its node to the node's rectangle, both when drawn and when hit by the pointer
/// (a list row scrolled out of the viewport can no longer be pressed). The node's own graphic shows unless
/// <see cref="ShowMaskGraphic"/> is off; it is never clipped by its own mask.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    protected internal override void Awake() => RectTransform.Of(Node);
}
