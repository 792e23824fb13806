namespace Spanfold.Platform.Drawing;

/// <summary>A component that draws into the world: sprites, lines, trails, particles.</summary>
public interface IWorldDrawable
{
    /// <summary>Higher orders draw on top; equal orders draw in the order their components were created.</summary>
    int SortingOrder { get; }

    /// <summary>Adds this frame's commands; <paramref name="worldToPixel"/> maps world units to target pixels.</summary>
    void Draw(DrawList list, Matrix3x2 worldToPixel);
}

/// <summary>A screen-space drawer (a canvas) drawn after the world, in <see cref="SortingOrder"/>.</summary>
public interface IScreenDrawable
{
    int SortingOrder { get; }
    void Draw(DrawList list);
}
