using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>
/// The main menu as the main scene has it: a sunny sky over rolling hills, the title on its ribbon, the big Play
/// button with Select level under it, the settings gear at the bottom left with the sound and music switches and the
/// button of the whole settings screen that pop up above it, and the remove-ads button at the bottom right.
/// </summary>
public static class MainMenuLayout
{
    public const float GearSize = 170f;

    /// <param name="make">MAKE: opens the level editor (no button without one).</param>
    public static Node Build(Node parent, UIController ui, Action? make = null)
    {
        var menu = parent.Panel("MainMenu", Place.Fill);
        MainMenuScenery.Build(menu);
        var column = ScreenKit.Column(menu, "Column");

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

    /// <summary>The gear and, above it, the switches that grow out of it one after the other ("Out") and back in ("In").</summary>
    static void BuildSettings(Node menu, UIController ui)
    {
        var corner = new Vector2(40f, 60f);
        var group = menu.Panel("SettingGroup", Place.At(Anchor.BottomLeft, new Vector2(GearSize, GearSize * 4f), corner));
        var switches = new[]
        {
            (Name: "MoreSettings", Height: 3, Click: (Action)ui.OnClickOpenSettings, On: ScreenArt.IconSettings, Off: ScreenArt.IconSettings),
            (Name: "Music", Height: 2, Click: (Action)ui.OnMusicButtonClick, On: ScreenArt.IconMusicOn, Off: ScreenArt.IconMusicOff),
            (Name: "Sound", Height: 1, Click: (Action)ui.OnSoundButtonClick, On: ScreenArt.IconSoundOn, Off: ScreenArt.IconSoundOff),
        };
        foreach (var s in switches)
        {
            var button = ScreenKit.Round(group, s.Name, Place.At(Anchor.Bottom, new Vector2(GearSize * 0.88f), new Vector2(0f, s.Height * GearSize * 1.04f)),
                ScreenArt.RoundBlue, s.On, s.Click);
            var icon = button.Node.Find("Icon")!.GetComponent<Image>()!;
            // Each button follows the one under it by a beat on the way out and leads it on the way in.
            var outDelay = (s.Height - 1) * 0.08f;
            var inDelay = (switches.Length - s.Height) * 0.08f;
            button.Node.AddComponent<TweenAnimation>()
                .Add("Out", TweenAnimation.Scale(Vector3.Zero, Vector3.One, 0.3f, Ease.OutBack, outDelay))
                .Add("In", TweenAnimation.Scale(Vector3.One, Vector3.Zero, 0.25f, Ease.InBack, inDelay));
            button.Node.LocalScale = Vector3.Zero;
            ui.listSettingButton.Add(button.Node);
            if (s.Name == "MoreSettings") continue;
            if (s.Name == "Sound")
            {
                ui.soundImage = icon;
                ui.soundEnableSprite = s.On;
                ui.soundDisableSprite = s.Off;
            }
            else
            {
                ui.musicImage = icon;
                ui.musicEnableSprite = s.On;
                ui.musicDisableSprite = s.Off;
            }
        }
        ScreenKit.Round(group, "Setting", Place.At(Anchor.Bottom, new Vector2(GearSize)), ScreenArt.RoundGreen, ScreenArt.IconSettings,
            ui.OnSettingButtonClick);
    }
}
