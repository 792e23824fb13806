using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.UI;

namespace Spanfold.Services;

/// <summary>
/// The cards the game's own services show over everything: a rewarded advert with its countdown (the reward comes
/// only when it runs out; closing earlier gives nothing), an interstitial advert to close, and the confirmation of
/// a purchase. One card at a time; Back (Esc) closes it like its close button (through the screen stack).
/// </summary>
public sealed class ServiceCards : Component, IAdPresenter, IPurchasePrompt
{
    public const float CardWidth = 880f;

    sealed class Open
    {
        public required Node Root { get; init; }
        public required Action Close { get; init; }
        public Action? Tick { get; set; }
    }

    Open? open;

    /// <summary>True while a card covers the game.</summary>
    public bool IsShowing => open != null;

    /// <summary>The card on screen, for tests that press its buttons; null when none shows.</summary>
    public Node? Card => open?.Root;

    public static ServiceCards Build(Node canvas) => canvas.AddComponent<ServiceCards>();

    protected internal override void Update()
    {
        if (BannerWaiting && !playing()) ShowWaitingBanner();
        KeepBannerRoom();
        open?.Tick?.Invoke();
    }

    /// <summary>Closes the card on screen as its close button does.</summary>
    public void CloseCard() => open?.Close();

    #region Adverts

    public void Present(AdFormat format, float rewardSeconds, Action watchedToEnd, Action closed)
    {
        Dismiss();
        var rewarded = format == AdFormat.Rewarded;
        var card = NewCard(rewarded ? 1180f : 1000f, rewarded ? "SPONSORED · REWARD" : "SPONSORED");
        var body = card.Find("Column/Card")!;
        AdvertScreen(body);

        Text? status = null;
        Image? fill = null;
        Text? warning = null;
        if (rewarded)
        {
            var track = ScreenKit.Picture(body, "Progress", Place.Center(new Vector2(700f, 40f), new Vector2(0f, -340f)), ScreenArt.Solid(ScreenArt.Grey));
            fill = ScreenKit.Picture(track.Node, "Fill", Place.Fill, ScreenArt.Solid(ScreenArt.Orange));
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0f;
            status = ScreenKit.Label(body, "Status", Place.Center(new Vector2(760f, 70f), new Vector2(0f, -420f)), "", 52f, ScreenArt.Ink);
            warning = ScreenKit.Label(body, "Warning", Place.Center(new Vector2(760f, 50f), new Vector2(0f, -490f)),
                "Closing now gives no reward", 36f, ScreenArt.NoteGrey, bold: false);
        }
        else
        {
            ScreenKit.Label(body, "Status", Place.Center(new Vector2(760f, 70f), new Vector2(0f, -360f)), "Thanks for playing!", 52f, ScreenArt.Ink);
        }

        var elapsed = 0f;
        var earned = false;
        var over = false;
        var state = Show(card, () =>
        {
            if (over) return;
            over = true;
            Dismiss();
            closed();
        });
        if (!rewarded) return;
        void Tick()
        {
            if (earned) return;
            elapsed += Scene.Time.UnscaledDeltaTime;
            var left = Math.Max(0f, rewardSeconds - elapsed);
            fill!.FillAmount = rewardSeconds <= 0f ? 1f : Math.Clamp(elapsed / rewardSeconds, 0f, 1f);
            status!.Value = "Reward in " + MathF.Ceiling(left).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (left > 0f) return;
            earned = true;
            status.Value = "Reward earned!";
            status.Color = ScreenArt.GreenInk;
            warning!.Node.SetActive(false);
            watchedToEnd();
        }
        state.Tick = Tick;
        Tick();
    }

    /// <summary>The advert itself: a dark screen with the game's own promotion, gently moving.</summary>
    static void AdvertScreen(Node body)
    {
        var screen = ScreenKit.Picture(body, "Screen", Place.Center(new Vector2(760f, 560f), new Vector2(0f, 40f)), ScreenArt.Solid(ScreenArt.Night));
        ScreenKit.Label(screen.Node, "Name", Place.Center(new Vector2(700f, 120f), new Vector2(0f, 130f)), "SPANFOLD", 110f);
        ScreenKit.Label(screen.Node, "Line", Place.Center(new Vector2(700f, 70f), new Vector2(0f, 30f)), "40 bridges to build", 50f, ScreenArt.Cream, bold: false);
        var play = ScreenKit.Picture(screen.Node, "Play", Place.Center(new Vector2(170f), new Vector2(0f, -140f)), ScreenArt.RoundGreen);
        ScreenKit.Icon(play.Node, ScreenArt.IconPlay, 90f, new Vector2(6f, 6f));
        play.Node.AddComponent<TweenAnimation>()
            .Add("Pulse", node => node.TweenScale(new Vector3(1.12f, 1.12f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true).SetUnscaled())
            .Play("Pulse");
    }

    #endregion

    #region The banner

    /// <summary>The banner's height in interface units (a phone banner's share of the screen).</summary>
    public const float BannerHeight = 150f;

    Node? banner;

    /// <summary>Raised with the height the screens must leave free at the bottom: the banner's, or 0 once it has gone.</summary>
    public event Action<float>? BannerRoomChanged;

    public bool BannerShowing => banner != null && banner.ActiveSelf;

    float roomGiven;

    /// <summary>
    /// Whether a level is being played: a banner arriving then would push the bar up under the player's pointer,
    /// so it waits for the next level's first frame (or the menus), and keeps its room from then on.
    /// </summary>
    public Func<bool> playing = static () => false;

    /// <summary>A banner has arrived and waits for a moment when the screens may move.</summary>
    public bool BannerWaiting { get; private set; }

    public void ShowBanner()
    {
        if (roomGiven == 0f && playing())
        {
            BannerWaiting = true;
            return;
        }
        BannerWaiting = false;
        banner ??= BuildBanner(Node);
        banner.SetActive(true);
        KeepBannerRoom();
    }

    /// <summary>A level is starting, or the player is in the menus: a waiting banner comes on now, before anything is pressed.</summary>
    public void ShowWaitingBanner()
    {
        if (!BannerWaiting) return;
        BannerWaiting = false;
        banner ??= BuildBanner(Node);
        banner.SetActive(true);
        KeepBannerRoom();
    }

    public void HideBanner()
    {
        BannerWaiting = false;
        if (banner == null || !banner.ActiveSelf) return;
        banner.SetActive(false);
        KeepBannerRoom();
    }

    /// <summary>Tells the screens the room to leave whenever it changes: the banner's while one shows.</summary>
    void KeepBannerRoom()
    {
        var room = BannerShowing ? BannerHeight : 0f;
        if (room == roomGiven) return;
        roomGiven = room;
        BannerRoomChanged?.Invoke(room);
    }

    /// <summary>An opaque white strip with the network's own small advert in it.</summary>
    static Node BuildBanner(Node parent)
    {
        var strip = ScreenKit.Picture(parent, "Banner", Place.Bottom(BannerHeight), ScreenArt.Solid(Color.White), raycastTarget: true);
        var column = ScreenKit.Column(strip.Node, "Column");
        var badge = ScreenKit.Picture(column, "Badge", Place.At(Anchor.Left, new Vector2(110f), new Vector2(40f, 0f)), ScreenArt.RoundGreen);
        ScreenKit.Icon(badge.Node, ScreenArt.IconPlay, 56f, new Vector2(4f, 4f));
        ScreenKit.Label(column, "Name", Place.Inset(180f, 60f, 200f, 20f), "SPANFOLD · 40 bridges", 44f, ScreenArt.Ink, alignment: Anchor.Left);
        ScreenKit.Label(column, "Note", Place.Inset(180f, 18f, 200f, 90f), "One brave little truck", 38f, ScreenArt.NoteGrey, bold: false, alignment: Anchor.Left);
        ScreenKit.Picture(column, "Tag", Place.At(Anchor.Right, new Vector2(150f, 56f), new Vector2(-40f, 0f)), ScreenArt.Solid(ScreenArt.Orange));
        ScreenKit.Label(column, "Ad", Place.At(Anchor.Right, new Vector2(150f, 56f), new Vector2(-40f, 0f)), "AD", 36f);
        return strip.Node;
    }

    #endregion

    #region Purchases

    public void Ask(Item item, Action<bool> answer)
    {
        Dismiss();
        var card = NewCard(880f, "REMOVE ADS");
        var body = card.Find("Column/Card")!;
        var icon = ScreenKit.Picture(body, "Badge", Place.Center(new Vector2(200f), new Vector2(0f, 170f)), ScreenArt.RoundOrange);
        ScreenKit.Icon(icon.Node, ScreenArt.IconRemoveAds, 110f);
        ScreenKit.Label(body, "Offer", Place.Center(new Vector2(760f, 150f), new Vector2(0f, -10f)),
            "No more adverts between levels.\nHints and skips stay free to watch.", 44f, ScreenArt.Ink, bold: false);
        ScreenKit.Label(body, "Note", Place.Center(new Vector2(760f, 50f), new Vector2(0f, -115f)),
            "Test store: nothing is charged", 38f, ScreenArt.NoteGrey, bold: false);
        var done = false;
        void Answer(bool yes)
        {
            if (done) return;
            done = true;
            Dismiss();
            answer(yes);
        }
        ScreenKit.Wide(body, "Buy", Place.Center(new Vector2(520f, 160f), new Vector2(0f, -230f)), ScreenArt.ButtonGreen,
            "BUY " + item.PriceString, ScreenArt.IconTick, () => Answer(true));
        Show(card, () => Answer(false));
    }

    #endregion

    #region Cards

    /// <summary>A dimmed screen with an empty card in the middle, a title and a close button.</summary>
    Node NewCard(float height, string title)
    {
        var root = Node.Panel("Card " + title, Place.Fill);
        ScreenKit.Picture(root, "Dim", Place.Fill, ScreenArt.Solid(Color.Black with { A = 0.72f }), raycastTarget: true);
        var column = ScreenKit.Column(root, "Column");
        var card = ScreenKit.Picture(column, "Card", Place.Center(new Vector2(CardWidth, height)), ScreenArt.Panel, raycastTarget: true);
        ScreenKit.KeepWhole(card.Node, new Vector2(CardWidth, height));
        ScreenKit.Label(card.Node, "Title", Place.At(Anchor.TopLeft, new Vector2(600f, 70f), new Vector2(60f, -50f)), title, 40f,
            ScreenArt.NoteGrey, alignment: Anchor.Left);
        return root;
    }

    Open Show(Node card, Action close)
    {
        var body = card.Find("Column/Card")!;
        ScreenKit.Round(body, "Close", Place.At(Anchor.TopRight, new Vector2(120f), new Vector2(-30f, -30f)), ScreenArt.RoundGrey,
            ScreenArt.IconClose, close);
        card.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        card.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack).SetUnscaled();
        open = new Open { Root = card, Close = close };
        return open;
    }

    void Dismiss()
    {
        if (open == null) return;
        open.Root.Destroy();
        open = null;
    }

    #endregion
}
