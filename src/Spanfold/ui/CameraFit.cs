using Spanfold.Platform.Core;

namespace Spanfold.UI;

/// <summary>
/// Keeps the whole width of a level in view: on screens narrower than 9:16 the camera shows more height instead of
/// cutting the level's sides; on 9:16 and wider screens it shows the level's full height and more sky at the sides.
/// A level wider than the usual frame (its finish far out on the far bank) is shown whole, a little smaller.
/// </summary>
public sealed class CameraFit : Component
{
    public const float LevelWidth = 10.8f;
    public const float LevelHalfHeight = 9.6f;

    /// <summary>The width of level the camera keeps in view: <see cref="LevelWidth"/> unless the level needs more.</summary>
    public float Width { get; set; } = LevelWidth;

    Camera? camera;

    protected internal override void Awake() => camera = Node.GetComponent<Camera>();

    protected internal override void LateUpdate() => Fit();

    protected internal override void Start() => Fit();

    public void Fit()
    {
        if (camera == null) return;
        var zoom = MathF.Max(1f, Width / LevelWidth);
        camera.OrthographicSize = MathF.Max(LevelHalfHeight * zoom, Width * 0.5f / Scene.Screen.Aspect);
    }
}
