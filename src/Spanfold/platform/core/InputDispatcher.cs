using Spanfold.Platform.Physics;

namespace Spanfold.Platform.Core;

/// <summary>
/// Turns the pointer into events each frame: interface elements under the pointer get it first;
/// a press that no interface element takes goes to the collider under the pointer nearest the viewer (its OnPointerDown),
/// a solid one before a trigger, so a piece lying over a cell's trigger box is the one pressed.
/// </summary>
public sealed class InputDispatcher(Scene scene)
{
    /// <summary>The interface event system; installed by the first canvas.</summary>
    public IPointerEventSystem? Ui { get; set; }

    internal void Process()
    {
        var pointer = scene.Pointer;
        var takenByUi = Ui?.Process(pointer) ?? false;
        if (takenByUi || !pointer.WentDown || scene.MainCamera == null) return;

        var world = scene.MainCamera.ScreenToWorld(pointer.Position);
        var hit = Frontmost(scene.Physics.OverlapPointAll(world, ~0));
        if (hit == null) return;
        foreach (var c in hit.Node.Components.ToArray())
            if (c.IsActiveAndEnabled) c.OnPointerDown();
    }

    /// <summary>
    /// The solid collider nearest the viewer (smallest z), else the nearest trigger; of equals, the first the physics
    /// world returns. Without the solid-first rule the answer over a trigger would depend on the query's order.
    /// </summary>
    static Collider? Frontmost(List<Collider> hits)
    {
        Collider? best = null;
        foreach (var c in hits)
            if (best == null || Before(c, best)) best = c;
        return best;
    }

    static bool Before(Collider a, Collider b) =>
        a.IsTrigger != b.IsTrigger ? !a.IsTrigger : a.Node.Position.Z < b.Node.Position.Z;
}

/// <summary>The interface side of pointer handling.</summary>
public interface IPointerEventSystem
{
    /// <summary>Delivers this frame's pointer events to interface elements; true when one of them took the press.</summary>
    bool Process(Pointer pointer);

    /// <summary>Every visible raycast target under a screen point (pixels, y up), top-most first.</summary>
    IReadOnlyList<Node> RaycastAll(System.Numerics.Vector2 screen);
}
