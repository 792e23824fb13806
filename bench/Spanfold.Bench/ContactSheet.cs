using System.Globalization;
using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Offscreen;

namespace Spanfold.Bench;

/// <summary>
/// Paints every sprite of the game's art onto sheets for a person to look at: one sheet per area and one of
/// everything, each sprite on a checkerboard (so transparency shows) with its name, size and pivot below.
/// Run: dotnet run -c Release --project bench/Spanfold.Bench -- sheet OUTPUT_FOLDER [ZOOM] [NAME_FILTER]
/// or ... -- sheet OUTPUT_FOLDER crop X Y W H ZOOM for a zoomed part of the mock-up screen.
/// </summary>
static class ContactSheet
{
    const int Gap = 14, LabelHeight = 12, MaxRowWidth = 2200;

    public static void Run(string[] args)
    {
        var folder = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "spanfold-sheet");
        if (args.Length > 7 && args[2] == "crop")
        {
            // sheet FOLDER crop X Y W H ZOOM: a zoomed part of the mock-up screen.
            var n = args[3..8].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
            var scene = SheetScene.Paint();
            var part = new PixelImage(n[2] * n[4], n[3] * n[4]);
            for (var y = 0; y < part.Height; y++)
                for (var x = 0; x < part.Width; x++)
                    part.Pixels[y * part.Width + x] = scene.Pixels[(n[1] + y / n[4]) * scene.Width + n[0] + x / n[4]];
            Directory.CreateDirectory(folder);
            PngWriter.Save(part, Path.Combine(folder, "crop.png"));
            return;
        }
        var zoom = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var filter = args.Length > 3 ? args[3] : "";
        Directory.CreateDirectory(folder);
        var chosen = ArtCatalog.All.Where(s => s.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
        var started = System.Diagnostics.Stopwatch.StartNew();
        foreach (var s in chosen) _ = s.Pixels;
        Console.WriteLine($"painted {chosen.Count} sprites in {started.Elapsed.TotalMilliseconds:F1} ms");
        foreach (var area in chosen.GroupBy(ArtCatalog.AreaOf))
            Save(area.ToList(), Path.Combine(folder, $"{area.Key}{(zoom > 1 ? $"-x{zoom}" : "")}.png"), zoom);
        if (zoom == 1 && filter.Length == 0)
        {
            Save(chosen, Path.Combine(folder, "all.png"), 1);
            PngWriter.Save(SheetScene.Paint(), Path.Combine(folder, "scene.png"));
        }
        var total = 0.0;
        foreach (var s in chosen)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            ArtCatalog.PaintFresh(s);
            var ms = clock.Elapsed.TotalMilliseconds;
            total += ms;
            Console.WriteLine($"{s.Name,-34} {s.Width,4} x {s.Height,-4} pivot ({s.Pivot.X:0.###}, {s.Pivot.Y:0.###}) border {s.Border}  {ms,6:F2} ms");
        }
        Console.WriteLine($"painted again, warm: {total:F1} ms");
    }

    static void Save(List<Sprite> sprites, string path, int zoom)
    {
        // Shelf packing: sprites left to right, a new row when the row is full.
        var places = new List<(Sprite Sprite, int X, int Y)>();
        int x = Gap, y = Gap, rowHeight = 0, width = 0;
        foreach (var s in sprites)
        {
            var w = Math.Max(s.Width * zoom, (int)MathF.Ceiling(BlockFont.Measure(Label(s), 9f)));
            var h = s.Height * zoom + LabelHeight + 4;
            if (x + w + Gap > MaxRowWidth && x > Gap) { x = Gap; y += rowHeight + Gap; rowHeight = 0; }
            places.Add((s, x, y));
            x += w + Gap;
            width = Math.Max(width, x);
            rowHeight = Math.Max(rowHeight, h);
        }
        var sheet = new PixelCanvas(Math.Max(width, 64), y + rowHeight + Gap);
        sheet.Clear(Color.Hex("#30343A"));
        foreach (var (s, px, py) in places)
        {
            Checker(sheet, px, py, s.Width * zoom, s.Height * zoom);
            sheet.DrawImage(Zoomed(s.Pixels, zoom), px, py, s.Width * zoom, s.Height * zoom);
            // The game's own block font: its glyphs sit one font pixel below the line's top.
            BlockFont.Draw(sheet, Label(s), px, py + s.Height * zoom + 2, 9f, Color.Hex("#E8ECF0"));
        }
        PngWriter.Save(sheet.Image, path);
        Console.WriteLine($"wrote {path} ({sheet.Width} x {sheet.Height})");
    }

    static string Label(Sprite s) => $"{s.Name[(s.Name.IndexOf('/') + 1)..]} {s.Width}x{s.Height}";

    static PixelImage Zoomed(PixelImage image, int zoom)
    {
        if (zoom == 1) return image;
        var big = new PixelImage(image.Width * zoom, image.Height * zoom);
        for (var y = 0; y < big.Height; y++)
            for (var x = 0; x < big.Width; x++)
                big.Pixels[y * big.Width + x] = image.Pixels[(y / zoom) * image.Width + x / zoom];
        return big;
    }

    static void Checker(PixelCanvas sheet, int x0, int y0, int w, int h)
    {
        var light = PixelImage.Pack(Color.Hex("#8A929C"));
        var dark = PixelImage.Pack(Color.Hex("#737B85"));
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                sheet.Image.Pixels[(y0 + y) * sheet.Width + x0 + x] = ((x >> 3) + (y >> 3)) % 2 == 0 ? light : dark;
    }
}
