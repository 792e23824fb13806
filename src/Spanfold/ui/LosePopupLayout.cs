using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using static Spanfold.UI.PopupCard;

namespace Spanfold.UI;

/// <summary>Builds the lose popup in code, closed, under the interface canvas's root node.</summary>
public static class LosePopupLayout
{
    /// <summary>The lose popup, closed, with <paramref name="levelPlay"/> as the parent of the level it shrinks into its window.</summary>
    public static LosePopup Build(Node canvasRoot, Node? levelPlay = null)
    {
        var root = canvasRoot.Panel("LosePopup", Place.Fill);
        var popup = root.AddComponent<LosePopup>();
        var frame = BuildCard(root, popup.tittleRandoms[0], out var container, out var window, out var title, rays: false);
        frame.Find("Ribbon")!.GetComponent<Image>()!.Color = new Color(0.72f, 0.78f, 1f);
        popup.container = container;
        popup.levelPlay = levelPlay;
        popup.rootShowLevel = window;
        popup.tittleText = title;

        var home = RoundButton(frame, "Home", new Vector2(-320, ButtonsY), UiArt.RoundBlue, IconArt.Home, popup.OnClickHome);
        var replay = RoundButton(frame, "Replay", new Vector2(-130, ButtonsY), UiArt.RoundOrange, IconArt.Replay, popup.OnClickReplayLevel);
        var next = PillButton(frame, "Next", new Vector2(185, ButtonsY), "SKIP", popup.OnClickNextLevel);
        // Skipping costs a rewarded advert: the button wears a small video badge.
        Badge(next.Node, "Video", Place.At(Anchor.TopRight, new Vector2(84, 84 * UiArt.RoundOrange.Height / (float)UiArt.RoundOrange.Width), new Vector2(22, 30)),
            UiArt.RoundOrange, IconArt.Video);
        popup.buttonNext = next;
        popup.listButton = [home.Node, replay.Node, next.Node];
        Display(home.Node, 0.25f);
        Display(replay.Node, 0.35f);
        Display(next.Node, 0.7f);

        popup.OnClose();
        return popup;
    }
}
