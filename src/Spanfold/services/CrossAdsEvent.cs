using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;

namespace Spanfold.Services;

/// <summary>
/// A screen's slot for the promotion panel of the maker's other games. Until there are games to show, the slot
/// holds a small "More games coming soon" card that pops in when the screen asks for the panel.
/// </summary>
public sealed class CrossAdsEvent : Component
{
    public const string ComingSoon = "More games coming soon";

    /// <summary>The rectangle inside which this screen shows the panel.</summary>
    public RectTransform? container;

    Node? card;

    /// <summary>The card in the slot, once it has been shown (inactive while hidden).</summary>
    public Node? Card => card;

    public bool IsShowing => card != null && card.ActiveSelf;

    public void ShowCrossAds()
    {
        var slot = container?.Node ?? Node;
        card ??= BuildCard(slot);
        card.SetActive(true);
        card.LocalScale = Vector3.Zero;
        card.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
    }

    public void HideCrossAds() => card?.SetActive(false);

    static Node BuildCard(Node slot)
    {
        var card = slot.Image("CrossAds", Place.Fill, UiArt.Panel, raycastTarget: false).With(i => i.Type = ImageType.Sliced).Node;
        var badge = card.Image("Badge", Place.At(Anchor.Left, new Vector2(118, 127), new Vector2(34, 4)), UiArt.RoundBlue, raycastTarget: false);
        badge.Node.Image("Icon", Place.Center(78, 78, 4, 4), IconArt.Play, raycastTarget: false);
        card.Text("Caption", Place.Inset(170, 30, 40, 30), ComingSoon, 44f, Palette.Ink, Anchor.Left, bold: true)
            .With(t => { t.BestFit = true; t.MinFontSize = 20f; });
        return card;
    }
}
