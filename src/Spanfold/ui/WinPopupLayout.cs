/*
 * Assembles the win popup's node tree and hands back a WinPopup that is wired but hidden. Build
 * makes the card, stores its parts in the popup's fields, binds the buttons to the popup's own
 * click methods, then adds the promotion slot and the particle effects. WinPopup.OnOpen and
 * OnClose work through those fields, so they have to be filled before either runs; Build itself
 * ends by calling OnClose.
 */
using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using static Spanfold.UI.PopupCard;

namespace Spanfold.UI;

/// <summary>Builds the win popup in code, closed, under the interface canvas's root node.</summary>
public static class WinPopupLayout
{
    /// <summary>The win popup, closed, with <paramref name="levelPlay"/> as the parent of the level it shrinks into its window.</summary>
    public static WinPopup Build(Node canvasRoot, Node? levelPlay = null)
    {
        var root = canvasRoot.Panel("WinPopup", Place.Fill);
        var popup = root.AddComponent<WinPopup>();
        // The first title only fills the card while it is built; OnOpen draws a random one each
        // time.
        var frame = BuildCard(root, popup.tittleRandoms[0], out var container, out var window, out var title, rays: true);
        popup.container = container;
        // When this is null, OnOpen shrinks the game controller's levelParent instead.
        popup.levelPlay = levelPlay;
        popup.rootShowLevel = window;
        popup.tittleText = title;

        var levels = RoundButton(frame, "Select level", new Vector2(-320, ButtonsY), UiArt.RoundBlue, IconArt.Levels, popup.OnClickSelectLevel);
        var replay = RoundButton(frame, "Replay", new Vector2(-130, ButtonsY), UiArt.RoundOrange, IconArt.Replay, popup.OnClickReplayLevel);
        var next = PillButton(frame, "Next", new Vector2(185, ButtonsY), "NEXT", popup.OnClickNextLevel);
        var share = RoundButton(frame, "Share", new Vector2(WindowSize.X / 2 - 10, WindowY - WindowSize.Y / 2 + 10), UiArt.RoundBlue,
            IconArt.Share, popup.OnClickShareButton, size: 130f);
        popup.buttonNext = next;
        // OnClose scales the nodes in this list to zero and OnOpen restarts their entrances, so a
        // button left out would get neither.
        popup.listButton = [levels.Node, replay.Node, next.Node, share.Node];
        // Next comes in as it starts to answer, a second after the popup opens.
        Display(levels.Node, 0.25f);
        Display(replay.Node, 0.35f);
        Display(share.Node, 0.45f);
        Display(next.Node, 0.7f);

        popup.crossAds = PromotionSlot(frame);
        // Built after the buttons and the promotion slot, because the interface draws in hierarchy
        // order and the confetti belongs on top.
        popup.fxWin = BuildConfetti(container.Node);

        // Has to come last: it hides the effects, zeroes the button scales and clears the
        // container's alpha through the fields set above.
        popup.OnClose();
        return popup;
    }

    static List<ParticleSystem> BuildConfetti(Node parent)
    {
        var effects = parent.Panel("Effects", Place.Center(PopupSize));
        effects.AddComponent<FitToScreen>().DesignSize = PopupSize;
        // The two emitters mirror each other: x is -470 and 470, and 62 and 118 lie 28 either side
        // of 90.
        var left = Confetti(effects, "Confetti Left", new Vector2(-470, 760), 62f);
        var right = Confetti(effects, "Confetti Right", new Vector2(470, 760), 118f);
        var stars = effects.Panel("Stars", Place.Center(10, 10, 0, 800)).AddComponent<ParticleSystem>();
        stars.Sprite = FxArt.Star;
        stars.Looping = false;
        stars.Duration = 1f;
        stars.Shape = EmitterShape.Circle;
        stars.ShapeRadius = 90f;
        stars.StartSpeed = new FloatRange(320f, 760f);
        stars.StartSize = new FloatRange(34f, 70f);
        stars.StartLifetime = new FloatRange(0.9f, 1.5f);
        stars.AngularVelocity = new FloatRange(-240f, 240f);
        stars.GravityModifier = 90f;
        // With no steady rate, the single burst gives all 16 stars at once.
        stars.RateOverTime = 0f;
        stars.Bursts.Add(new ParticleBurst(0f, 16));
        stars.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        stars.SizeOverLifetime = new AnimationCurve((0f, 0.4f), (0.15f, 1f), (1f, 0.6f));
        // Goes on the particle system's own node, since UiParticles looks there in Awake to turn
        // off world drawing.
        stars.Node.AddComponent<UiParticles>();
        List<ParticleSystem> all = [left, right, stars];
        foreach (var fx in all) fx.Node.SetActive(false);
        return all;
    }

    static ParticleSystem Confetti(Node parent, string name, Vector2 at, float direction)
    {
        var fx = parent.Panel(name, Place.Center(10, 10, at.X, at.Y)).AddComponent<ParticleSystem>();
        fx.Sprite = PopupArt.ConfettiPiece;
        fx.StartColorChoices = Palette.Party;
        fx.Looping = false;
        fx.Duration = 1.2f;
        fx.Shape = EmitterShape.Cone;
        fx.ShapeDirection = direction;
        fx.ConeAngle = 22f;
        fx.ShapeRadius = 30f;
        fx.StartSpeed = new FloatRange(1100f, 2000f);
        fx.StartSize = new FloatRange(22f, 36f);
        fx.StartRotation = new FloatRange(0f, 360f);
        fx.AngularVelocity = new FloatRange(-540f, 540f);
        fx.StartLifetime = new FloatRange(2.2f, 3.2f);
        fx.GravityModifier = 150f;
        // Over 1.2 s this adds about 36 pieces to the bursts of 70 and 30, roughly 136 per
        // emitter.
        fx.RateOverTime = 30f;
        fx.Bursts.Add(new ParticleBurst(0f, 70));
        fx.Bursts.Add(new ParticleBurst(0.35f, 30));
        fx.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        fx.Node.AddComponent<UiParticles>();
        return fx;
    }
}
