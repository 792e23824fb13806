namespace Spanfold.Pieces;

/// <summary>The pictures of the board and its pieces, in one place.</summary>
static class BridgeSprites
{
    static readonly Color Wood = Color.Hex("#D99A52"), Beam = Color.Hex("#A4622F"), Steel = Color.Hex("#9AAABA"), Balloon = Color.Hex("#F0525A");

    public static Sprite FrameDot { get; } = Disc("FrameDot", 16, new Color(1, 1, 1, 0.95f));
    public static Sprite CouplingBolt { get; } = Disc("CouplingBolt", 36, new Color(0.6f, 0.65f, 0.7f));
    public static Sprite AnchorFixed { get; } = Disc("AnchorFixed", 52, new Color(0.45f, 0.5f, 0.56f));
    public static Sprite TakenCross { get; } = Disc("TakenCross", 64, new Color(0.94f, 0.32f, 0.35f));
    public static Sprite MarkerGlow { get; } = Bar("MarkerGlow", 276, 62, new Color(1, 1, 1, 0.5f));
    public static Sprite MarkerGlowRed { get; } = Bar("MarkerGlowRed", 276, 62, new Color(0.94f, 0.32f, 0.35f, 0.6f));
    public static Sprite Dust { get; } = Disc("Dust", 24, new Color(0.9f, 0.85f, 0.75f, 0.8f));
    public static Sprite Splinter { get; } = Bar("Splinter", 18, 6, new Color(0.85f, 0.6f, 0.32f));
    public static Sprite Spark { get; } = Disc("Spark", 10, new Color(1f, 0.85f, 0.4f));

    public static Sprite ButtonFrame { get; } = Disc("ButtonFrame", 64, new Color(1f, 0.97f, 0.9f));
    public static Sprite ButtonHighlight { get; } = Disc("ButtonHighlight", 64, new Color(1f, 0.83f, 0.23f, 0.8f));
    public static Sprite CountBadge { get; } = Disc("CountBadge", 64, Color.Hex("#FF9B2F"));

    public static Sprite BarBack { get; } = Bar("BarBack", 64, 64, new Color(1f, 1f, 1f, 0.85f));
    public static Sprite Ground { get; } = Bar("Ground", 16, 16, Color.Hex("#77C043"));
    public static Sprite Water { get; } = Bar("Water", 16, 16, Color.Hex("#2FA3D3"));

    public static Sprite Piece(ObjDrag.Type type) => pieces[(int)type];

    static readonly Sprite[] pieces =
    [
        Bar("Horizontal", 244, 30, Wood),
        Bar("Vertical", 30, 187, Wood),
        Bar("LeftCross", 296, 30, Wood),
        Bar("RightCross", 296, 30, Wood),
        Bar("BigWoodRightCross", 310, 44, Beam),
        Bar("BigWoodLeftCross", 310, 44, Beam),
        Bar("HorizontalMetal", 248, 34, Steel),
        Bar("HorizontalShort", 137, 30, Wood),
        new Sprite("Balloon", 90, 190, () => Fill(90, 190, Balloon)) { Pivot = new Vector2(0.5f, 4f / 190f) },
    ];

    static Sprite Disc(string name, int size, Color colour) => new(name, size, size, () =>
    {
        var image = new PixelImage(size, size);
        var r = size / 2f;
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                var dx = px + 0.5f - r;
                var dy = py + 0.5f - r;
                if (dx * dx + dy * dy <= r * r) image.Pixels[py * size + px] = PixelImage.Pack(colour);
            }
        return image;
    });

    static Sprite Bar(string name, int width, int height, Color colour) => new(name, width, height, () => Fill(width, height, colour));

    static PixelImage Fill(int width, int height, Color colour)
    {
        var image = new PixelImage(width, height);
        Array.Fill(image.Pixels, PixelImage.Pack(colour));
        return image;
    }
}
