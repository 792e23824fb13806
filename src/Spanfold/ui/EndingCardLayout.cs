using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// Builds the closing card in code, closed: the last land's sky over the whole screen, and on it the cream card with
/// its ribbon, a picture of each land of the road, the four figures and the two ways on.
/// </summary>
public static class EndingCardLayout
{
    static readonly Vector2 DesignSize = new(1000f, 1840f);
    static readonly Vector2 PictureSize = new(400f, 174f);
    static readonly Vector2 FigureSize = new(440f, 170f);
    static readonly Vector2 ButtonSize = new(440f, 170f);
    const float ButtonsY = -640f;

    /// <summary>The figures' boxes: the card's cream, a shade deeper.</summary>
    static readonly Color FigureBox = Color.Hex("#F1DDB4");

    /// <summary>The lands' level lines: a softer brown than the ink that still reads on the card.</summary>
    static readonly Color SoftInk = Color.Hex("#6B5444");

    public static EndingCard Build(Node popups)
    {
        var root = popups.Panel("EndingCard", Place.Fill);
        var card = root.AddComponent<EndingCard>();
        var road = EndingCard.Road();
        // The road ends in the last land: its sky behind the card, which also takes every press the card does not.
        root.Image("Sky", Place.Fill, road[^1].Look.Sky, Color.White, raycastTarget: true);

        var frame = root.Panel("Frame", Place.Center(DesignSize));
        frame.AddComponent<FitToScreen>().DesignSize = DesignSize;
        frame.Image("Rays", Place.Center(1500f, 1500f, 0f, 780f), FxArt.RayFan, Palette.Yellow.Lighter(0.6f).WithAlpha(0.45f), raycastTarget: false);
        var panel = ScreenKit.Picture(frame, "Card", Place.Center(new Vector2(960f, 1620f), new Vector2(0f, -30f)), ScreenArt.Panel, raycastTarget: true).Node;
        var ribbon = ScreenKit.Picture(frame, "Ribbon", Place.Center(new Vector2(820f, 170f), new Vector2(0f, 780f)), ScreenArt.Ribbon);
        ScreenKit.Label(ribbon.Node, "Title", Place.Inset(120, 44, 120, 26), EndingCard.Title, 64f)
            .With(t => { t.BestFit = true; t.MinFontSize = 36f; t.Wrap = false; });

        // The card's own places count from its middle; it sits 30 units below the frame's.
        Vector2 At(float x, float y) => new(x, y + 30f);
        Ink(panel, "Line", Place.Center(new Vector2(860f, 140f), At(0f, 628f)),
            $"From the first {road[0].Look.Name} to the last {road[^1].Look.Name}:\nevery gap has its bridge.", 42f, ScreenArt.Ink, bold: false);

        for (var i = 0; i < road.Count; i++)
        {
            var leg = road[i];
            var x = i % 2 == 0 ? -215f : 215f;
            var y = i / 2 == 0 ? 455f : 165f;
            var picture = panel.Image("Land " + leg.Name, Place.Center(PictureSize, At(x, y)), LevelPictures.For(leg.First), Color.White, raycastTarget: false);
            picture.PreserveAspect = true;
            var under = y - PictureSize.Y / 2f;
            Ink(panel, "Land " + leg.Name + " name", Place.Center(new Vector2(420f, 46f), At(x, under - 28f)), leg.Name.ToUpperInvariant(), 38f,
                ScreenArt.Ink);
            Ink(panel, "Land " + leg.Name + " levels", Place.Center(new Vector2(420f, 44f), At(x, under - 70f)), leg.Levels, 36f, SoftInk, bold: false);
        }

        card.levelsWon = Figure(panel, "Levels won", "levels won", At(-230f, -150f));
        card.bridgesBuilt = Figure(panel, "Bridges built", "bridges built", At(230f, -150f));
        card.piecesPlaced = Figure(panel, "Pieces placed", "pieces placed", At(-230f, -340f));
        card.timePlayed = Figure(panel, "Time played", "time played", At(230f, -340f));

        card.replayBeside = new Vector2(230f, ButtonsY);
        card.replayAlone = new Vector2(0f, ButtonsY);
        card.myLevelsButton = ScreenKit.Wide(frame, "My levels", Place.Center(ButtonSize, new Vector2(-230f, ButtonsY)), ScreenArt.ButtonBlue, "MY LEVELS",
            IconArt.Levels, card.OnClickMyLevels);
        card.replayButton = ScreenKit.Wide(frame, "Replay", Place.Center(ButtonSize, card.replayBeside), ScreenArt.ButtonGreen, "REPLAY",
            IconArt.Replay, card.OnClickReplay);

        root.SetActive(false);
        return card;
    }

    /// <summary>A figure's box: the number large, what it counts under it. Returns the number's label.</summary>
    static Text Figure(Node panel, string name, string label, Vector2 at)
    {
        var box = ScreenKit.Picture(panel, name, Place.Center(FigureSize, at), new ScreenArt.Look(UiArt.Panel, FigureBox, Sliced: true, Tinted: true)).Node;
        Ink(box, "Label", Place.At(Anchor.Bottom, new Vector2(400f, 50f), new Vector2(0f, 24f)), label, 36f, ScreenArt.Ink, bold: false);
        return Ink(box, "Number", Place.At(Anchor.Top, new Vector2(400f, 90f), new Vector2(0f, -16f)), "0", 72f, ScreenArt.BlueInk)
            .With(t => { t.BestFit = true; t.MinFontSize = 40f; t.Wrap = false; });
    }

    /// <summary>Dark text on the card, drawn plain: a drop shadow under dark ink only muddies the cream round its strokes.</summary>
    static Text Ink(Node parent, string name, Place place, string value, float size, Color colour, bool bold = true) =>
        parent.Text(name, place, value, size, colour, Anchor.Center, bold);
}
