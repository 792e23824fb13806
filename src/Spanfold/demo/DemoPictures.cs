using System.Numerics;
using Spanfold.Platform;

namespace Spanfold.Demo;

/// <summary>The demo's few pictures, painted in code: sky, ground, planks, the ball and a button.</summary>
static class DemoPictures
{
    static readonly Color skyTop = Color.Hex("#4FA3E0"), skyBottom = Color.Hex("#CDEBFA");
    static readonly Color earthTop = Color.Hex("#9B6B43"), earthBottom = Color.Hex("#6E4A2E");
    static readonly Color grassTop = Color.Hex("#7CCB4B"), grassBottom = Color.Hex("#4E9A2E");
    static readonly Color woodLight = Color.Hex("#E3A85B"), woodDark = Color.Hex("#B9783A"), woodRim = Color.Hex("#7A4A22");
    static readonly Color ballDark = Color.Hex("#B8321F"), ballLight = Color.Hex("#FF8A5C");
    static readonly Color buttonTop = Color.Hex("#FFC94A"), buttonBottom = Color.Hex("#F08A24"), buttonRim = Color.Hex("#A3521A");

    public static Sprite Sky { get; } = new("demo sky", 4, 256, () => Paint(4, 256, (x, y) =>
        Color.Lerp(skyTop, skyBottom, y / 255f)));

    /// <summary>Earth with a wavy strip of grass along the top.</summary>
    public static Sprite Ground { get; } = new("demo ground", 300, 600, () => Paint(300, 600, (x, y) =>
    {
        var earth = Color.Lerp(earthTop, earthBottom, y / 600f);
        var wave = 26f + 5f * MathF.Sin(x * 0.09f);
        var grass = Color.Lerp(grassTop, grassBottom, Math.Clamp(y / wave, 0f, 1f));
        return Color.Lerp(earth, grass, Coverage(wave - y));
    }));

    public static Sprite Plank { get; } = new("demo plank", 120, 24, () => Paint(120, 24, (x, y) =>
    {
        var d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f), new Vector2(60, 12), new Vector2(59, 11), 6f);
        var grain = 0.06f * MathF.Sin(x * 0.21f + 3f * MathF.Sin(y * 0.5f));
        var wood = Color.Lerp(woodLight, woodDark, 0.5f + grain + y / 48f);
        return Color.Lerp(woodRim, wood, Coverage(-d - 2.5f)).WithAlpha(Coverage(-d));
    }));

    public static Sprite Ball { get; } = new("demo ball", 80, 80, () => Paint(80, 80, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var d = Vector2.Distance(p, new Vector2(40, 40)) - 38f;
        var light = Math.Clamp(1f - Vector2.Distance(p, new Vector2(28, 26)) / 56f, 0f, 1f);
        return Color.Lerp(ballDark, ballLight, light).WithAlpha(Coverage(-d));
    }));

    public static Sprite Button { get; } = new("demo button", 360, 120, () => Paint(360, 120, (x, y) =>
    {
        var d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f), new Vector2(180, 60), new Vector2(178, 58), 40f);
        var face = Color.Lerp(buttonTop, buttonBottom, y / 120f);
        return Color.Lerp(buttonRim, face, Coverage(-d - 5f)).WithAlpha(Coverage(-d));
    }));

    static PixelImage Paint(int width, int height, Func<int, int, Color> pixel)
    {
        var image = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                image.Pixels[y * width + x] = PixelImage.Pack(pixel(x, y));
        return image;
    }

    /// <summary>How much of a pixel lies inside an edge at signed distance <paramref name="inside"/>.</summary>
    static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    /// <summary>Signed distance to a box with rounded corners (negative inside).</summary>
    static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
