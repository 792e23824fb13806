namespace Spanfold.Platform.Core;

/// <summary>
/// The orthographic camera. <see cref="OrthographicSize"/> is half the visible height in world units:
/// 9.6 shows 10.8 × 19.2 units on the 1080 × 1920 reference screen, centred on the camera's node.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 9.6f;
    public Color BackgroundColor { get; set; } = Color.Hex("#8FD3F4");

    public float Aspect => Scene.Screen.Aspect;
    public float WorldHeight => OrthographicSize * 2f;
    public float WorldWidth => WorldHeight * Aspect;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => WorldHeight / Scene.Screen.Height;

    protected internal override void Awake()
    {
        Scene.MainCamera ??= this;
    }

    protected internal override void OnDestroy()
    {
        if (Scene.MainCamera == this) Scene.MainCamera = null;
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to world units; z is kept.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var centre = Node.Position2;
        var upp = UnitsPerPixel;
        var x = centre.X + (screen.X - Scene.Screen.Width * 0.5f) * upp;
        var y = centre.Y + (screen.Y - Scene.Screen.Height * 0.5f) * upp;
        return new Vector3(x, y, screen.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>World units to screen pixels (origin bottom-left, y up).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var centre = Node.Position2;
        var ppu = 1f / UnitsPerPixel;
        return new Vector2(
            (world.X - centre.X) * ppu + Scene.Screen.Width * 0.5f,
            (world.Y - centre.Y) * ppu + Scene.Screen.Height * 0.5f);
    }

    /// <summary>The matrix from world units to target pixels with the origin top-left and y down, as drawn.</summary>
    public Matrix3x2 WorldToPixelMatrix()
    {
        var centre = Node.DrawPosition2;
        var ppu = 1f / UnitsPerPixel;
        return Matrix3x2.CreateTranslation(-centre.X, -centre.Y)
            * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(Scene.Screen.Width * 0.5f, Scene.Screen.Height * 0.5f);
    }
}
