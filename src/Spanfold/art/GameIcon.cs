using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>
/// The game's icon: the red truck on a plank bridge between two grassy banks, water below and the sun above, on a
/// rounded sky tile. Each size is painted afresh rather than shrunk, and the smaller it is the fewer details it
/// has, so at 16 pixels it still reads as a truck on a bridge.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop asks for, from a menu entry's 16 pixels to a store page's 512.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 32, 48, 64, 128, 256, 512];

    // The scene on a tile one unit wide, y down.
    const float Horizon = 0.60f;
    const float BankInner = 0.21f;
    const float DeckTop = 0.585f;
    const float DeckDepth = 0.075f;
    const float WaterTop = 0.74f;

    public static PixelImage Picture(int size)
    {
        if (size < 8 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is 8 to 2048 pixels.");
        var canvas = new PixelCanvas(size, size);
        float s = size;
        var small = size < 32;
        var detailed = size >= 48;
        // Below 32 pixels the tile fills the square: a margin would eat a pixel of the picture on each side.
        var margin = small ? 0f : MathF.Round(s * 0.03f);
        var tile = Figures.RoundRect(margin, margin, s - 2f * margin, s - 2f * margin, s * 0.2f);
        var line = MathF.Max(1f, s * 0.014f);

        canvas.Fill(tile, Paint.Vertical(margin, s * Horizon, Palette.SkyTop, Palette.SkyHorizon));
        if (!small)
        {
            canvas.FillCircle(s * 0.78f, s * 0.23f, s * 0.085f, Palette.Yellow);
            canvas.FillEllipse(s * 0.26f, s * 0.22f, s * 0.11f, s * 0.045f, Palette.Cloud);
            canvas.FillCircle(s * 0.23f, s * 0.195f, s * 0.05f, Palette.Cloud);
        }

        // Water in the gap, the two banks, and the bridge over them.
        canvas.FillRect(0f, s * WaterTop, s, s * (1f - WaterTop), Paint.Vertical(s * WaterTop, s, Palette.Water, Palette.WaterDeep));
        if (detailed) canvas.FillRect(0f, s * WaterTop, s, MathF.Max(1f, s * 0.02f), Palette.WaterLight);
        foreach (var (left, right) in new[] { (-0.1f, BankInner), (1f - BankInner, 1.1f) })
        {
            canvas.FillRect(s * left, s * Horizon, s * (right - left), s * (1f - Horizon), Palette.Soil);
            canvas.FillRect(s * left, s * Horizon, s * (right - left), MathF.Max(1f, s * 0.06f), Palette.Grass);
            if (detailed) canvas.FillRect(s * left, s * (Horizon + 0.06f), s * (right - left), s * 0.02f, Palette.GrassDark);
        }
        var deck = Figures.RoundRect(s * (BankInner - 0.04f), s * DeckTop, s * (1f - 2f * (BankInner - 0.04f)), s * DeckDepth, s * 0.02f);
        canvas.Fill(deck, Paint.Vertical(s * DeckTop, s * (DeckTop + DeckDepth), Palette.WoodLight, Palette.WoodDark));
        if (!small) canvas.Stroke(deck, line, Palette.WoodOutline);
        if (detailed)
        {
            foreach (var x in new[] { BankInner, 1f - BankInner })
            {
                canvas.FillCircle(s * x, s * (DeckTop + DeckDepth * 0.5f), s * 0.022f, Palette.Steel);
                canvas.Stroke(Figures.Circle(s * x, s * (DeckTop + DeckDepth * 0.5f), s * 0.022f), line * 0.8f, Palette.SteelOutline);
            }
        }

        PaintTruck(canvas, s, small, detailed, line);
        Trim(canvas, tile);
        return canvas.Image;
    }

    /// <summary>The truck stands on the middle of the deck, its bonnet to the right, the way it drives.</summary>
    static void PaintTruck(PixelCanvas canvas, float s, bool small, bool detailed, float line)
    {
        const float wheel = 0.068f;
        var axle = DeckTop - wheel;
        var body = Figures.RoundRect(s * 0.27f, s * 0.405f, s * 0.48f, s * (axle - 0.405f + 0.02f), s * 0.04f);
        var cab = Figures.RoundRect(s * 0.30f, s * 0.28f, s * 0.22f, s * 0.16f, s * 0.045f);
        if (!small) canvas.SoftShadow(body, 0f, s * 0.01f, s * 0.02f, new Color(0f, 0f, 0f, 0.25f));
        canvas.Fill(cab, Palette.RedDark);
        canvas.Fill(body, Paint.Vertical(s * 0.405f, s * axle, Palette.Red, Palette.RedDark));
        if (!small)
        {
            canvas.Fill(Figures.RoundRect(s * 0.33f, s * 0.305f, s * 0.16f, s * 0.085f, s * 0.02f), Palette.Glass);
            canvas.Stroke(cab, line, Palette.RedDark);
            canvas.Stroke(body, line, Palette.RedDark);
        }
        if (detailed)
        {
            // The driver's yellow hat in the window, and a headlight.
            canvas.FillEllipse(s * 0.41f, s * 0.335f, s * 0.045f, s * 0.03f, Palette.Yellow);
            canvas.FillCircle(s * 0.72f, s * 0.45f, s * 0.02f, Palette.Yellow);
        }
        foreach (var x in new[] { 0.37f, 0.64f })
        {
            canvas.FillCircle(s * x, s * axle, s * wheel, Palette.Tyre);
            if (!small) canvas.FillCircle(s * x, s * axle, s * wheel * 0.45f, Palette.TyreLight);
        }
    }

    /// <summary>Everything painted outside the rounded tile is taken away again, its edge smoothed.</summary>
    static void Trim(PixelCanvas canvas, Figure tile)
    {
        var mask = new PixelCanvas(canvas.Width, canvas.Height);
        mask.Fill(tile, Color.White);
        var pixels = canvas.Image.Pixels;
        var cover = mask.Image.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var alpha = (pixels[i] >> 24) * (cover[i] >> 24) / 255;
            pixels[i] = (pixels[i] & 0x00FFFFFF) | (alpha << 24);
        }
    }
}
