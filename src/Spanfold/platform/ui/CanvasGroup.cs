using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI;

/// <summary>
/// Gives a whole subtree one alpha (multiplied into every graphic below) and switches its buttons and its
/// pointer hits on or off together. A group at alpha 0 neither shows nor takes the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    /// <summary>Buttons below answer presses only while every group above them is interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True starts a fresh alpha and interactable chain here, ignoring the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when no enabled group at or above <paramref name="node"/> has Interactable switched off.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
