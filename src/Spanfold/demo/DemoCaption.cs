using System.Numerics;
using Spanfold.Platform;

namespace Spanfold.Demo;

/// <summary>The title, a line of explanation and the button that starts the demo over.</summary>
sealed class DemoCaption : Component, IScreenDrawable
{
    public int SortingOrder => 0;

    public void Draw(DrawList list)
    {
        var w = Scene.Screen.Width;
        var h = Scene.Screen.Height;
        var unit = h / 1920f;
        Centred(list, "Spanfold", 150 * unit, 120 * unit, Color.Hex("#1D3B5A"), bold: true);
        Centred(list, "The ball tries the bridge. Will it hold?", 300 * unit, 46 * unit, Color.Hex("#2B5376"), bold: false);
        var size = new Vector2(360, 120) * unit;
        var tl = new Vector2((w - size.X) / 2, h - 260 * unit);
        list.Quad(DemoPictures.Button, tl, tl + size with { Y = 0 }, tl + size, tl + size with { X = 0 }, Color.White);
        Centred(list, "Reset", tl.Y + 30 * unit, 60 * unit, Color.White, bold: true);
    }

    void Centred(DrawList list, string text, float top, float size, Color colour, bool bold)
    {
        var width = Scene.TextMeasurer.Measure(text, size, bold).X;
        list.Text(text, new Vector2((Scene.Screen.Width - width) / 2, top), size, colour, bold);
    }
}
