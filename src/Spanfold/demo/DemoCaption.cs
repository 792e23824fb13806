using System.Numerics;
using Spanfold.Platform;

namespace Spanfold.Demo;

/// <summary>The title, a line of explanation and the button that starts the demo over.</summary>
sealed class DemoCaption : Component, IScreenDrawable
{
    public int SortingOrder => 0;

    float Unit => Scene.Screen.Height / 1920f;

    /// <summary>The button's rectangle in draw-list pixels (top-left origin).</summary>
    (Vector2 TopLeft, Vector2 Size) Button
    {
        get
        {
            var size = new Vector2(360, 120) * Unit;
            return (new Vector2((Scene.Screen.Width - size.X) / 2, Scene.Screen.Height - 260 * Unit), size);
        }
    }

    /// <summary>Whether a screen point (bottom-left origin) is on the button.</summary>
    public bool ButtonContains(Vector2 screen)
    {
        var (tl, size) = Button;
        var p = new Vector2(screen.X, Scene.Screen.Height - screen.Y);
        return p.X >= tl.X && p.Y >= tl.Y && p.X <= tl.X + size.X && p.Y <= tl.Y + size.Y;
    }

    public void Draw(DrawList list)
    {
        Centred(list, "Spanfold", 150 * Unit, 120 * Unit, Color.Hex("#1D3B5A"), bold: true);
        Centred(list, "The ball tries the bridge. Will it hold?", 300 * Unit, 46 * Unit, Color.Hex("#2B5376"), bold: false);
        var (tl, size) = Button;
        list.Quad(DemoPictures.Button, tl, tl + size with { Y = 0 }, tl + size, tl + size with { X = 0 }, Color.White);
        Centred(list, "Reset", tl.Y + 30 * Unit, 60 * Unit, Color.White, bold: true);
    }

    void Centred(DrawList list, string text, float top, float size, Color colour, bool bold)
    {
        var width = Scene.TextMeasurer.Measure(text, size, bold).X;
        list.Text(text, new Vector2((Scene.Screen.Width - width) / 2, top), size, colour, bold);
    }
}
