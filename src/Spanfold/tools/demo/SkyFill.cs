using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tools.Demo;

/// <summary>The sky behind everything, stretched over whatever the camera sees at any window size.</summary>
sealed class SkyFill : Component, IWorldDrawable
{
    public int SortingOrder => -100;

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        if (Scene.MainCamera is not { } camera) return;
        var half = new Vector2(camera.WorldWidth, camera.WorldHeight) * 0.5f;
        var centre = camera.Node.Position2;
        Vector2 At(float x, float y) => Vector2.Transform(centre + new Vector2(x, y) * half, worldToPixel);
        list.Quad(SceneryArt.Sky, At(-1, 1), At(1, 1), At(1, -1), At(-1, -1), Color.White);
    }
}
