namespace Spanfold.Platform;

/// <summary>Fills a frame's draw list: the world through the main camera, then every canvas on top.</summary>
public static class SceneRenderer
{
    public static void Collect(Scene scene, DrawList list)
    {
        list.Clear();
        var camera = scene.MainCamera;
        list.Background = camera?.BackgroundColor ?? Color.Black;
        if (camera != null)
        {
            var worldToPixel = camera.WorldToPixelMatrix();
            var drawables = scene.FindObjectsOfType<IWorldDrawable>();
            // Stable: equal orders keep creation order.
            var ordered = drawables.Select((d, i) => (d, i)).OrderBy(p => p.d.SortingOrder).ThenBy(p => p.i);
            foreach (var (d, _) in ordered)
                if (d is not Component c || c.IsActiveAndEnabled) d.Draw(list, worldToPixel);
        }
        var screens = scene.FindObjectsOfType<IScreenDrawable>();
        foreach (var s in screens.Select((d, i) => (d, i)).OrderBy(p => p.d.SortingOrder).ThenBy(p => p.i))
            if (s.d is not Component c || c.IsActiveAndEnabled) s.d.Draw(list);
    }
}
