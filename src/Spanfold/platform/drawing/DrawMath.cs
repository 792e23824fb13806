namespace Spanfold.Platform.Drawing;

/// <summary>Small sums the drawers share.</summary>
internal static class DrawMath
{
    /// <summary>How much a matrix enlarges lengths (the square root of its area scale), for widths and text sizes.</summary>
    public static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
}
