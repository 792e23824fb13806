namespace Spanfold.UI;

/// <summary>The main menu's backdrop: a sky filling the screen, the sun, a few clouds and two rows of hills.</summary>
public static class MainMenuScenery
{
    public static void Build(Node menu)
    {
        var scenery = menu.Panel("Scenery", Place.Fill);
        ScreenKit.Picture(scenery, "Sky", Place.Fill, ScreenArt.Sky, raycastTarget: true);
        ScreenKit.Picture(scenery, "Sun", Place.At(Anchor.TopRight, new Vector2(220f), new Vector2(-60f, -40f)), ScreenArt.Sun);
        Cloud(scenery, new Vector2(-300f, 620f), 1f);
        Cloud(scenery, new Vector2(330f, 420f), 0.7f);
        Cloud(scenery, new Vector2(-420f, 140f), 0.55f);
        Hills(scenery, "HillsFar", ScreenArt.HillsFar, 300f, 260f);
        Hills(scenery, "HillsNear", ScreenArt.HillsNear, 120f, 220f);
    }

    static void Cloud(Node parent, Vector2 fromCentre, float size) =>
        ScreenKit.Picture(parent, "Cloud", Place.Center(new Vector2(360f, 160f) * size, fromCentre), ScreenArt.Cloud);

    /// <summary>A row of hill pictures at their own size, side by side from the middle out, wide enough for any screen.</summary>
    static void Hills(Node parent, string name, ScreenArt.Look look, float bottom, float height)
    {
        const float Width = 1024f;
        var row = parent.Panel(name, Place.Bottom(height, bottom));
        for (var i = -3; i <= 3; i++)
            ScreenKit.Picture(row, name + i, new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f),
                new Vector2(i * (Width - 2f), 0f), new Vector2(Width, 0f)), look);
        ScreenKit.Picture(parent, name + "Ground", Place.Bottom(bottom + 2f), look);
    }
}
