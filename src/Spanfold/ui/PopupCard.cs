using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Services;
using Spanfold.UI.Helpers;

namespace Spanfold.UI;

/// <summary>
/// What the popups share: the dimmed screen, the cream card with the level's window and the title ribbon,
/// the promotion slot and the candy buttons. Layouts are written for the 1080 × 1920 canvas and shrink to fit a
/// smaller one whole.
/// </summary>
internal static class PopupCard
{
    /// <summary>The popups' design box: the card with its ribbon on top and the promotion slot below.</summary>
    internal static readonly Vector2 PopupSize = new(1000f, 2000f);

    /// <summary>Where the solved level shows: half the screen's height, in the popup's window.</summary>
    internal static readonly Vector2 WindowSize = new(560f, 960f);

    internal const float WindowY = 140f;
    internal const float ButtonsY = -535f;
    internal static readonly Color Dim = Color.Hex("#1F2A44").WithAlpha(0.58f);

    /// <summary>
    /// The dimmed screen, the cream card with a see-through window where the shrunk level shows, and the title
    /// ribbon, on a frame that shrinks to fit the screen. Returns the frame; the buttons go on it.
    /// </summary>
    internal static Node BuildCard(Node root, string titleText, out CanvasGroup container, out Node window, out Text title, bool rays)
    {
        container = root.Panel("Container", Place.Fill).Group(0f);
        var frame = container.Node.Panel("Frame", Place.Center(PopupSize));
        frame.AddComponent<FitToScreen>().DesignSize = PopupSize;

        // The window's surroundings are dimmed; the window itself stays clear for the level behind the interface.
        // A clear picture over the window keeps presses away from the level behind it.
        window = frame.Image("Window", Place.Center(WindowSize.X, WindowSize.Y, 0, WindowY), color: Color.Clear).Node;
        const float far = 8000f;
        window.Image("Dim Top", new Place(new(0, 1), new(1, 1), new(0.5f, 0), Vector2.Zero, new(2 * far, far)), UiArt.Blank, Dim);
        window.Image("Dim Bottom", new Place(new(0, 0), new(1, 0), new(0.5f, 1), Vector2.Zero, new(2 * far, far)), UiArt.Blank, Dim);
        window.Image("Dim Left", new Place(new(0, 0), new(0, 1), new(1, 0.5f), Vector2.Zero, new(far, 0)), UiArt.Blank, Dim);
        window.Image("Dim Right", new Place(new(1, 0), new(1, 1), new(0, 0.5f), Vector2.Zero, new(far, 0)), UiArt.Blank, Dim);

        if (rays)
        {
            var fan = frame.Image("Rays", Place.Center(1500, 1500, 0, 820), FxArt.RayFan, Palette.Yellow.Lighter(0.6f).WithAlpha(0.45f), raycastTarget: false);
            fan.Node.TweenRotate(-360f, 40f).SetEase(Ease.Linear).SetLoops(-1);
        }

        var card = frame.Panel("Card", Place.Center(960, 1560, 0, 10));
        card.Image("Panel", Place.Fill, UiArt.Panel, raycastTarget: true).With(i => { i.Type = ImageType.Sliced; i.FillCenter = false; });
        FillAround(card, new Vector2(960, 1560), new Vector2(0, WindowY - 10));
        var rim = PopupArt.RimWidth;
        frame.Image("Window Rim", Place.Center(WindowSize.X + 2 * rim, WindowSize.Y + 2 * rim, 0, WindowY), PopupArt.WindowRim, raycastTarget: false)
            .With(i => { i.Type = ImageType.Sliced; i.FillCenter = false; });

        if (rays)
        {
            var burst = frame.Image("Burst", Place.Center(300, 300, 0, 850), FxArt.CheerBurst, raycastTarget: false);
            burst.Node.TweenRotate(360f, 14f).SetEase(Ease.Linear).SetLoops(-1);
        }
        var ribbon = frame.Image("Ribbon", Place.Center(800, 170, 0, 790), UiArt.Ribbon, raycastTarget: false).With(i => i.Type = ImageType.Sliced);
        title = ribbon.Node.Text("Title", Place.Inset(120, 44, 120, 26), titleText, 78f, Color.White, bold: true)
            .With(t => { t.BestFit = true; t.MinFontSize = 36f; t.Wrap = false; });
        title.Node.AddComponent<Shadow>().With(s => { s.EffectColor = Palette.RedDark.Darker(0.5f).WithAlpha(0.6f); s.EffectDistance = new Vector2(0, -5); });
        ScreenKit.Rim(title);
        // The buttons go on the frame, after the rim, so that they draw over it.
        return frame;
    }

    /// <summary>Fills the card's middle round the window with the card's own colour, leaving the window clear.</summary>
    internal static void FillAround(Node card, Vector2 cardSize, Vector2 windowCentre)
    {
        var border = UiArt.Panel.Border; // left, bottom, right, top
        var inner = new Rect(-cardSize.X / 2 + border.X, -cardSize.Y / 2 + border.Y, cardSize.X - border.X - border.Z, cardSize.Y - border.Y - border.W);
        var hole = new Rect(windowCentre.X - WindowSize.X / 2, windowCentre.Y - WindowSize.Y / 2, WindowSize.X, WindowSize.Y);
        var colour = PopupArt.CardFill;
        void Fill(string name, float x0, float y0, float x1, float y1)
        {
            if (x1 <= x0 || y1 <= y0) return;
            card.Image(name, Place.Center(x1 - x0, y1 - y0, (x0 + x1) / 2, (y0 + y1) / 2), UiArt.Blank, colour);
        }
        Fill("Fill Top", inner.XMin, hole.YMax, inner.XMax, inner.YMax);
        Fill("Fill Bottom", inner.XMin, inner.YMin, inner.XMax, hole.YMin);
        Fill("Fill Left", inner.XMin, hole.YMin, hole.XMin, hole.YMax);
        Fill("Fill Right", hole.XMax, hole.YMin, inner.XMax, hole.YMax);
    }

    internal static CrossAdsEvent PromotionSlot(Node frame)
    {
        var slot = frame.Panel("Cross Ads", Place.Center(860, 150, 0, -870));
        var ads = slot.AddComponent<CrossAdsEvent>();
        ads.container = RectTransform.Of(slot);
        return ads;
    }

    /// <summary>A round candy button with a white icon; <paramref name="size"/> is its width.</summary>
    internal static Button RoundButton(Node parent, string name, Vector2 at, Sprite face, Sprite icon, Action onClick, float size = 170f)
    {
        var height = size * face.Height / face.Width;
        var button = parent.Button(name, Place.Center(size, height, at.X, at.Y), face);
        // The disc sits a little above the sprite's middle, over its lip.
        ScreenKit.Rim(button.Node.Image("Icon", Place.Center(size * 0.5f, size * 0.5f, 0, height * 0.05f), icon, raycastTarget: false));
        OnPress(button, onClick);
        return button;
    }

    /// <summary>The big green button with a caption and an arrow.</summary>
    internal static Button PillButton(Node parent, string name, Vector2 at, string caption, Action onClick)
    {
        var button = parent.Button(name, Place.Center(360, 170, at.X, at.Y), UiArt.ButtonGreen);
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        var label = button.Node.Text("Text", Place.Inset(36, 40, 110, 24), caption, 70f, Color.White, bold: true)
            .With(t => { t.BestFit = true; t.MinFontSize = 30f; t.Wrap = false; });
        label.Node.AddComponent<Shadow>().With(s => { s.EffectColor = Palette.GreenDark.Darker(0.4f).WithAlpha(0.7f); s.EffectDistance = new Vector2(0, -4); });
        ScreenKit.Rim(label);
        ScreenKit.Rim(button.Node.Image("Arrow", Place.At(Anchor.Right, new Vector2(84, 84), new Vector2(-34, 8)), IconArt.Next, raycastTarget: false));
        OnPress(button, onClick);
        return button;
    }

    /// <summary>A click pops the button with the interface click, then runs the action.</summary>
    internal static void OnPress(Button button, Action onClick) => BaseButton.On(button, onClick);

    /// <summary>The button's "Display" animation: it pops in from nothing after <paramref name="delay"/>.</summary>
    internal static void Display(Node button, float delay) =>
        button.AddComponent<TweenAnimation>().Add(WinPopup.DisplayAnimation, TweenAnimation.Scale(Vector3.Zero, Vector3.One, 0.4f, Ease.OutBack, delay));

    internal static Node Badge(Node parent, string name, Place place, Sprite face, Sprite icon)
    {
        var badge = parent.Image(name, place, face, raycastTarget: false);
        ScreenKit.Rim(badge.Node.Image("Icon", Place.Center(place.SizeDelta.X * 0.5f, place.SizeDelta.X * 0.5f, 0, place.SizeDelta.Y * 0.05f), icon, raycastTarget: false));
        return badge.Node;
    }
}
