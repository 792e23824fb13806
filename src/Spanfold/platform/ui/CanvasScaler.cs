using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ConstantScaleFactor"/> pixels on any screen.</summary>
    ConstantPixelSize,
    /// <summary>Layouts are written for the reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
    /// <summary>The whole reference box always fits the screen: the scale follows whichever side is shorter for it, live.</summary>
    Expand,
}

/// <summary>
/// Scales a canvas with the screen: layouts are written for <see cref="ReferenceResolution"/> and the scale
/// follows the width, the height, or a blend of the two (<see cref="MatchWidthOrHeight"/> 0 = width, 1 = height),
/// blended on a logarithmic scale so that halving one side and doubling the other gives 1 at match 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public float ConstantScaleFactor { get; set; } = 1f;
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    float match;

    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Mathf.Clamp01(value);
    }

    float userScale = 1f;

    /// <summary>The player's own enlargement of the interface, 0.5 to 2 (values outside are clamped), over the fit to the screen.</summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.5f, 2f);
    }

    /// <summary>
    /// The least room, in canvas units, the layouts need (zero: no need). An enlargement that would leave the canvas
    /// smaller than this is held to the largest that leaves it, never below 1.
    /// </summary>
    public Vector2 LeastRoom { get; set; }

    /// <summary>
    /// The fewest screen pixels a canvas unit may take (zero: no floor). A reduction that would draw the interface
    /// smaller than this is held to the smallest that keeps it, never above 1.
    /// </summary>
    public float LeastPixelsPerUnit { get; set; }

    /// <summary>The enlargement in force on a screen of the given size: <see cref="UserScale"/> held to what the screen holds and what stays readable.</summary>
    public float AppliedScaleFor(int screenWidth, int screenHeight)
    {
        var fit = FitFor(screenWidth, screenHeight);
        var scale = userScale;
        if (scale > 1f && LeastRoom.X > 0f && LeastRoom.Y > 0f)
        {
            var room = MathF.Min(Math.Max(1, screenWidth) / fit / LeastRoom.X, Math.Max(1, screenHeight) / fit / LeastRoom.Y);
            scale = MathF.Min(scale, MathF.Max(1f, room));
        }
        if (scale < 1f && LeastPixelsPerUnit > 0f) scale = MathF.Max(scale, MathF.Min(1f, LeastPixelsPerUnit / fit));
        return scale;
    }

    public float AppliedScale => AppliedScaleFor(Scene.Screen.Width, Scene.Screen.Height);

    /// <summary>Screen pixels per canvas unit on a screen of the given size.</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight) => FitFor(screenWidth, screenHeight) * AppliedScaleFor(screenWidth, screenHeight);

    float FitFor(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        if (UiScaleMode == CanvasScaleMode.Expand)
            return MathF.Min(Math.Max(1, screenWidth) / ReferenceResolution.X, Math.Max(1, screenHeight) / ReferenceResolution.Y);
        var w = MathF.Log2(screenWidth / ReferenceResolution.X);
        var h = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(w, h, match));
    }

    public float ScaleFactor => ScaleFactorFor(Scene.Screen.Width, Scene.Screen.Height);
}
