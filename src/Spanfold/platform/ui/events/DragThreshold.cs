using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI.Events;

/// <summary>
/// How far (screen pixels) a press on this element or below it must travel before it becomes a drag.
/// 0 begins the drag on the first frame the pointer moves at all.
/// </summary>
public sealed class DragThreshold : Component
{
    public float Pixels { get; set; }
}
