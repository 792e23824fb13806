namespace Spanfold.Platform;

/// <summary>Runs the scene's tweens once a frame. (Skeleton: filled in by the tween layer.)</summary>
public sealed class TweenRunner(Scene scene)
{
    public Scene Scene { get; } = scene;
    internal void Update() { }
}
