using Spanfold.Physics;
using Spanfold.Platform.Core;

namespace Spanfold.Input;

/// <summary>Asks the scene's interface whether the pointer is over one of its elements.</summary>
public static class InputUtil
{
    /// <summary>True when at least one interface element lies under the pointer.</summary>
    public static bool CheckTouchUI(Scene scene) => RaycastAll(scene, scene.Pointer.Position).Count > 0;

    /// <summary>
    /// The interface elements under the single touch, top-most first. With no touch or several at once
    /// there is no single position, and the query is made at the screen origin.
    /// </summary>
    public static IReadOnlyList<Node> GetEventSystemRaycastResults(Scene scene)
    {
        var pointer = scene.Pointer;
        var position = pointer.TouchCount == 1 ? pointer.Position : Vector2.Zero;
        return RaycastAll(scene, position);
    }

    /// <summary>True when any of the elements is on the "DontDraw" layer.</summary>
    public static bool IsPointerOverUIElement(IReadOnlyList<Node> results)
    {
        var dontDraw = GameLayers.DontDraw;
        foreach (var node in results)
            if (node.Layer == dontDraw) return true;
        return false;
    }

    public static bool IsPointerOverUIElement(Scene scene) => IsPointerOverUIElement(GetEventSystemRaycastResults(scene));

    static IReadOnlyList<Node> RaycastAll(Scene scene, Vector2 screen) =>
        scene.Input.Ui?.RaycastAll(screen) ?? [];
}
