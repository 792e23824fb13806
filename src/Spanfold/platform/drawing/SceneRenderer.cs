using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>Fills a frame's draw list: the world through the main camera, then every canvas on top.</summary>
public static class SceneRenderer
{
    public static void Collect(Scene scene, DrawList list)
    {
        list.Clear();
        var camera = scene.MainCamera;
        list.Background = camera?.BackgroundColor ?? Color.Black;
        if (camera != null) scene.Drawables.DrawWorld(list, camera.WorldToPixelMatrix());
        scene.Drawables.DrawScreen(list);
    }
}
