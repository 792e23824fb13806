using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>
/// The game's screens and popups on the screen stack, with what Back does on each: on a level it leaves for the
/// level list, on the list it goes to the main menu, on the win popup it is Select level, on the lose popup Home, on
/// the closing card Replay, and on a popup or card it closes it as its close button does.
/// </summary>
public static class ScreenEntries
{
    /// <summary>The layers as they are drawn: the screens, the popups over them, the advert cards over everything.</summary>
    public const int ScreenLayer = 0, PopupLayer = 10, CardLayer = 50;

    public static void Add(ScreenStack stack, UIController ui, ServiceCards cards)
    {
        if (ui.menuObj is { } menu)
            stack.Add(new() { Name = "Main menu", IsOpen = () => menu.ActiveInHierarchy, Root = menu, Layer = ScreenLayer });
        if (ui.gamePlay is { } gamePlay)
        {
            stack.Add(new()
            {
                Name = "Level",
                IsOpen = () => gamePlay.Node.ActiveInHierarchy,
                Back = gamePlay.OnClickSelectLevel,
                Root = gamePlay.Node,
                Covers = false,
                BackWaitsForFade = true,
                Layer = ScreenLayer,
            });
        }
        if (ui.listLevel is { } list)
        {
            stack.Add(new()
            {
                Name = "Level list",
                IsOpen = () => list.showing && list.Node.ActiveInHierarchy,
                Back = list.OnClickBackToMainMenu,
                Root = list.container ?? list.Node,
                BackWaitsForFade = true,
                // A screen of its own, though it lives among the popups.
                Layer = ScreenLayer,
            });
        }
        if (ui.winPopup is { } win) AddBehindFade(stack, "Win", win.Node, win.OnClickSelectLevel, PopupLayer);
        if (ui.losePopup is { } lose) AddBehindFade(stack, "Lose", lose.Node, lose.OnClickHome, PopupLayer);
        if (ui.winPopup?.ending is { } ending) AddBehindFade(stack, "Ending", ending.Node, ending.OnClickReplay, PopupLayer);
        stack.Add(new()
        {
            Name = "Advert card",
            IsOpen = () => cards.IsShowing,
            Back = cards.CloseCard,
            Root = cards.Node,
            Layer = CardLayer,
        });
    }

    /// <summary>A screen or popup open while its node is, whose Back leaves it behind the screen fade.</summary>
    public static void AddBehindFade(ScreenStack stack, string name, Spanfold.Platform.Core.Node root, Action back, int layer) =>
        stack.Add(new() { Name = name, IsOpen = () => root.ActiveInHierarchy, Back = back, Root = root, BackWaitsForFade = true, Layer = layer });

    /// <summary>A popup that opens over the others and closes with its close button.</summary>
    public static void AddPopup(ScreenStack stack, string name, Spanfold.Platform.Core.Component popup, Action close, int layer = PopupLayer) =>
        stack.Add(new() { Name = name, IsOpen = () => popup.Node.ActiveInHierarchy, Back = close, Root = popup.Node, Layer = layer });
}
