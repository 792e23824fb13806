using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI.Layout;

/// <summary>Tells a layout group what size this child wants, or to leave it alone altogether.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>The group neither places nor counts this child (a badge pinned to a corner).</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Wanted width in canvas units; negative for none.</summary>
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;
}
