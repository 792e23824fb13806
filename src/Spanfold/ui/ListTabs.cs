using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The two tabs over the level lists, the game's levels and the player's own: the list in view is a raised orange
/// face that takes no press, the other a blue button that goes to it. Both lists carry the same strip in the same
/// place, so the tabs stay put under the pointer as the lists change.
/// </summary>
public static class ListTabs
{
    public const string LevelsTab = "LevelsTab", MyLevelsTab = "MyLevelsTab";
    public const float Height = 110f;
    const float TabWidth = 440f;

    /// <summary>The strip in <paramref name="place"/> of <paramref name="parent"/>; <paramref name="other"/> opens the list not in view.</summary>
    public static Node Build(Node parent, Place place, bool mine, Action other)
    {
        var strip = parent.Panel("Tabs", place);
        Tab(strip, LevelsTab, "LEVELS", -TabWidth * 0.5f - 10f, current: !mine, other);
        Tab(strip, MyLevelsTab, "MY LEVELS", TabWidth * 0.5f + 10f, current: mine, other);
        return strip;
    }

    static void Tab(Node strip, string name, string caption, float x, bool current, Action other)
    {
        var place = Place.Center(new Vector2(TabWidth, Height), new Vector2(x, 0f));
        var face = current
            ? ScreenKit.Picture(strip, name, place, ScreenArt.ButtonOrange).Node
            : ScreenKit.Candy(strip, name, place, ScreenArt.ButtonBlue, other).Node;
        var label = ScreenKit.Label(face, "Text", Place.Inset(20f, 14f, 20f, 6f), caption, 50f);
        label.BestFit = true;
        label.MinFontSize = 28f;
        label.Wrap = false;
    }
}
