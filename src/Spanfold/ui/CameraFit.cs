using Spanfold.Platform.Core;

namespace Spanfold.UI;

/// <summary>
/// Frames the level in a window of any shape, every frame, so a resize or fullscreen never leaves it wrong.
/// A window narrower than 9:16 shows the level's whole width and its bottom at the window's bottom, where the bar
/// covers the same strip of water as on a 9:16 screen; the extra height is sky above. A 9:16 or wider window shows
/// the level's full height with more sky at the sides. While a level is played in a landscape window the camera
/// comes closer and shows the band of the level above the bar (see <see cref="ScreenShape"/>), with the level a
/// little left of the middle so the side bar stands beside it. A level wider than the usual frame (its finish far out
/// on the far bank) is shown whole, a little smaller.
/// </summary>
public sealed class CameraFit : Component
{
    public const float LevelWidth = 10.8f;
    public const float LevelHalfHeight = 9.6f;

    /// <summary>How quickly the camera moves between the close and the whole framing, per second (a popup opening over a level in a landscape window).</summary>
    const float Settle = 10f;

    /// <summary>The width of level the camera keeps in view: <see cref="LevelWidth"/> unless the level needs more.</summary>
    public float Width { get; set; } = LevelWidth;

    /// <summary>True while the level is being played (the close framing of a landscape window applies only then).</summary>
    public Func<bool> playing = static () => false;

    /// <summary>A framing a screen asks for in place of the level's own (the editor fits its level between its panels); null while none does.</summary>
    public Func<(float Half, Vector2 Centre)?> framedBy = static () => null;

    Camera? camera;
    (int W, int H, float Width) fitFor;
    bool fitted;

    /// <summary>The framing now: half the visible height and the camera's place, in world units.</summary>
    public (float Half, Vector2 Centre) Framing { get; private set; } = (LevelHalfHeight, Vector2.Zero);

    /// <summary>True while the close landscape framing is the one aimed at.</summary>
    public bool Close { get; private set; }

    protected internal override void Awake() => camera = Node.GetComponent<Camera>();

    protected internal override void Start() => Fit();

    protected internal override void LateUpdate() => Fit();

    public void Fit()
    {
        if (camera == null) return;
        var screen = Scene.Screen;
        var shape = ScreenShape.Of(screen);
        Close = shape.Landscape && playing();
        var target = framedBy() ?? Aim(shape, Close, Width, screen.Aspect);
        var now = (screen.Width, screen.Height, Width);
        if (!fitted || now != fitFor)
        {
            // A new window shape or a new level: straight there, nothing slides across a resize.
            Framing = target;
            fitFor = now;
            fitted = true;
        }
        else if (Framing != target)
        {
            var k = 1f - MathF.Exp(-Settle * Scene.Time.UnscaledDeltaTime);
            var half = Mathf.LerpUnclamped(Framing.Half, target.Half, k);
            var centre = Vector2.Lerp(Framing.Centre, target.Centre, k);
            Framing = MathF.Abs(half - target.Half) < 1e-3f && Vector2.Distance(centre, target.Centre) < 1e-3f ? target : (half, centre);
        }
        camera.OrthographicSize = Framing.Half;
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(Framing.Centre, p.Z);
    }

    /// <summary>The framing a window of this shape should have for a level <paramref name="width"/> wide.</summary>
    public static (float Half, Vector2 Centre) Aim(ScreenShape shape, bool close, float width, float aspect)
    {
        var zoom = MathF.Max(1f, width / LevelWidth);
        if (close)
        {
            var half = (ScreenShape.BandTop - ScreenShape.BandBottom) * 0.5f * zoom;
            var centreY = (ScreenShape.BandTop + ScreenShape.BandBottom) * 0.5f * zoom;
            // The level's middle sits under the column's middle, left of the window's.
            var centreX = -shape.ColumnOffset * (2f * half) / shape.Canvas.Y;
            return (half, new Vector2(centreX, centreY));
        }
        var whole = MathF.Max(LevelHalfHeight * zoom, width * 0.5f / aspect);
        // Extra height goes above the level, so its bottom and the bar stay as on a 9:16 screen.
        return (whole, new Vector2(0f, whole - LevelHalfHeight * zoom));
    }
}
