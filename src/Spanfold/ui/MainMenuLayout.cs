using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>
/// The main menu as the main scene has it: a sunny sky over rolling hills, the title on its ribbon, the big Play
/// button with Select level under it, the settings gear at the bottom left (it opens the settings screen) and the remove-ads
/// button at the bottom right.
/// </summary>
public static class MainMenuLayout
{
    public const float GearSize = 170f;

    /// <summary>The least height the menu's column is laid out in: the tagline's foot clear of Play's top.</summary>
    public const float LeastHeight = 1700f;

    /// <param name="make">MAKE: opens the level editor (no button without one).</param>
    public static Node Build(Node parent, UIController ui, Action? make = null)
    {
        var menu = parent.Panel("MainMenu", Place.Fill);
        MainMenuScenery.Build(menu);
        var column = ScreenKit.Column(menu, "Column");
        // The title hangs from the top and the buttons from the middle: below this height they would meet.
        column.GetComponent<FitToScreen>()!.LeastHeight = LeastHeight;

        var ribbon = ScreenKit.Picture(column, "Ribbon", Place.At(Anchor.Top, new Vector2(920f, 260f), new Vector2(0f, -200f)), ScreenArt.Ribbon);
        ScreenKit.Label(ribbon.Node, "Title", Place.Inset(70f, 50f, 70f, 20f), "SPANFOLD", 150f);
        menu.GetComponentInChildren<MainMenuScenery.MenuLook>()!.tagline = ScreenKit.Label(column, "Tagline",
            Place.At(Anchor.Top, new Vector2(900f, 80f), new Vector2(0f, -480f)),
            "Build the bridge, get across!", 56f, ScreenArt.Ink, bold: false);
        ScreenKit.Rim(menu.GetComponentInChildren<MainMenuScenery.MenuLook>()!.tagline!, 4f);

        ScreenKit.Wide(column, "Play", Place.Center(new Vector2(600f, 230f), new Vector2(0f, 180f)), ScreenArt.ButtonGreen,
            "PLAY", ScreenArt.IconPlay, ui.OnPlayButtonClick);
        ScreenKit.Wide(column, "SelectLevel", Place.Center(new Vector2(520f, 190f), new Vector2(0f, -40f)), ScreenArt.ButtonBlue,
            "LEVELS", ScreenArt.IconLevels, ui.OnClickSelectLevel);
        if (make != null)
            ScreenKit.Wide(column, "Make", Place.Center(new Vector2(520f, 190f), new Vector2(0f, -250f)), ScreenArt.ButtonOrange,
                "MAKE", ScreenArt.IconSettings, make);

        var slot = column.Panel("Cross Ads", Place.Center(new Vector2(860f, 170f), new Vector2(0f, -560f)));
        ui.crossAds = slot.AddComponent<CrossAdsEvent>();
        ui.crossAds.container = RectTransform.Of(slot);

        // The game's version, small at the foot of the screen between the corner buttons, for a player's report.
        ScreenKit.Label(menu, "Version", Place.At(Anchor.Bottom, new Vector2(360f, 50f), new Vector2(0f, 36f)),
            "v" + GameVersion.Number, 38f, Color.White.WithAlpha(0.85f), bold: false);

        // The corner buttons keep to the screen's corners, however wide it is.
        BuildSettings(menu, ui);
        ui.removeAdsButton = ScreenKit.Round(menu, "RemoveAds", Place.At(Anchor.BottomRight, new Vector2(GearSize), new Vector2(-40f, 60f)),
            ScreenArt.RoundOrange, ScreenArt.IconRemoveAds, ui.OnClickRemoveADS);
        ui.menuObj = menu;
        return menu;
    }

    /// <summary>The gear in the corner: one press opens the settings screen, where the sound and music switches are too.</summary>
    static void BuildSettings(Node menu, UIController ui) =>
        ScreenKit.Round(menu, "Setting", Place.At(Anchor.BottomLeft, new Vector2(GearSize), new Vector2(40f, 60f)), ScreenArt.RoundGreen,
            ScreenArt.IconSettings, ui.OnClickOpenSettings);
}
