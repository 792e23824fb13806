using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.UI;

namespace Spanfold.Services;

/// <summary>
/// The promotion panel as the game draws it: a cream card with the promoted game's still card on the left (its name
/// on a coloured screen with a play mark), the name as a caption and a green "GET" part on the right. The whole card
/// is the button.
/// </summary>
public static class CrossAdsLayout
{
    public static readonly Vector2 Size = new(840f, 150f);

    public static CrossAdsPrefab Build(Node canvas)
    {
        CrossAdsPrefab? prefab = null;
        // The card itself is clear: with no game to show, nothing of the panel is seen.
        var card = ScreenKit.Candy(canvas, "CrossAds", Place.Center(Size), ScreenArt.Solid(Color.White with { A = 0f }), () => prefab?.ClickCross());
        prefab = card.Node.AddComponent<CrossAdsPrefab>();
        prefab.farther = card.Node;

        var install = card.Node.Panel("Install", Place.Fill);
        ScreenKit.Picture(install, "Card", Place.Fill, ScreenArt.Panel);
        var get = ScreenKit.Picture(install, "Get", Place.At(Anchor.Right, new Vector2(180f, 104f), new Vector2(-18f, 4f)), ScreenArt.ButtonGreen);
        ScreenKit.Label(get.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 6f)), "GET", 44f);
        prefab.obcrossinstall = install;

        var tv = card.Node.Panel("TV", Place.At(Anchor.Left, new Vector2(230f, 126f), new Vector2(14f, 0f)));
        tv.AddComponent<CanvasGroup>();
        prefab.tv = tv;
        prefab.stillCard = tv.Image("Still", Place.Fill, UiArt.Panel, Palette.Blue, raycastTarget: false).With(i => i.Type = ImageType.Sliced);
        prefab.stillName = ScreenKit.Label(prefab.stillCard.Node, "Name", Place.Inset(14f, 50f, 14f, 12f), "", 34f);
        prefab.stillName.BestFit = true;
        prefab.stillName.MinFontSize = 16f;
        var play = ScreenKit.Picture(prefab.stillCard.Node, "Play", Place.Center(new Vector2(40f), new Vector2(0f, -36f)), ScreenArt.Solid(Color.White with { A = 0.85f }));
        ScreenKit.Icon(play.Node, IconArt.Play, 26f, new Vector2(2f, 0f), Palette.Ink);

        prefab.txtShowName = ScreenKit.Label(card.Node, "Name", Place.Inset(262f, 24f, 214f, 24f), "", 46f, ScreenArt.Ink, alignment: Anchor.Left);
        prefab.txtShowName.BestFit = true;
        prefab.txtShowName.MinFontSize = 20f;
        return prefab;
    }

    /// <summary>A colour of the still card for a game, the same every time for the same game.</summary>
    public static Color StillColour(int id)
    {
        Color[] colours = [Palette.Blue, Palette.Orange, Palette.Green, Palette.Red];
        return colours[(int)((uint)id % (uint)colours.Length)];
    }
}
