using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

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

    /// <summary>The interface's scaler: the framing leaves room for the bars at the interface's size.</summary>
    public CanvasScaler? interfaceScaler;

    Camera? camera;
    (int W, int H, float Width, float Scale) fitFor;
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
        var shape = ScreenShape.Of(screen, interfaceScaler?.AppliedScale ?? 1f);
        Close = shape.Landscape && playing();
        var target = framedBy() ?? Aim(shape, Close, Width, screen.Aspect);
        var now = (screen.Width, screen.Height, Width, shape.InterfaceScale);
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
        // The bar covers a strip of water at the level's foot; a larger interface makes the bar taller, and the view
        // reaches down under the level by as much, so the level shows above the bar just as at the usual size.
        var covered = GamePlayLayout.BarHeight * 2f * LevelHalfHeight / ScreenShape.ReferenceHeight * zoom;
        var barShare = Math.Clamp(GamePlayLayout.BarHeight / shape.Canvas.Y, 0f, 0.5f);
        var shown = 2f * LevelHalfHeight * zoom - covered;
        // Extra height goes above the level, so its bottom and the bar stay as on a 9:16 screen.
        var view = MathF.Max(shown / (1f - barShare), width / aspect);
        var bottom = -LevelHalfHeight * zoom + covered - view * barShare;
        return (view * 0.5f, new Vector2(0f, bottom + view * 0.5f));
    }
}
