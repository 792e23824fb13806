using System.Globalization;
using Spanfold.Art;
using Spanfold.Editor;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Offscreen;
using Spanfold.Platform.Drawing.Painter;
using Spanfold.Platform.Services;
using Spanfold.Platform.UI;
using Spanfold.Services;
using Spanfold.Tests.GameFlow;
using Spanfold.Tools.Showcase;
using Spanfold.UI;
using Color = Spanfold.Platform.Core.Color;

namespace Spanfold.Tests.UI;

/// <summary>
/// Every text and icon a player reads stands out from what is drawn behind it, and nothing is too small to read or
/// to hit, on a small window and a middling one, in each of the four looks. Each screen is drawn headless with the
/// game's own painter; the draw list says which element each text and icon belongs to, and the pixels painted
/// before it are what lies behind it.
/// </summary>
public class ReadabilityTests
{
    // The looks come in ten-level runs: meadow, canyon, snow, mesa.
    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (360, 640), (540, 960) })
            foreach (var level in new[] { 1, 11, 21, 31 })
                data.Add(w, h, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_text_and_icon_reads_against_what_lies_behind_it(int width, int height, int level)
    {
        var faults = new List<string>();
        foreach (var (screen, list) in Screens(width, height, level))
            faults.AddRange(ContrastFaults(list, width, height).Select(f => $"{screen}: {f}"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The same windows with the interface at its usual size and at its smallest setting.</summary>
    public static TheoryData<int, int, int, int> WindowsAndScales()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (360, 640), (540, 960) })
            foreach (var level in new[] { 1, 11, 21, 31 })
                foreach (var uiScale in new[] { 100, 80 })
                    data.Add(w, h, level, uiScale);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndScales))]
    public void No_text_is_too_small_to_read_and_no_button_too_small_to_hit(int width, int height, int level, int uiScale)
    {
        var faults = new List<string>();
        foreach (var (screen, list, targets) in ScreensWithTargets(width, height, level, uiScale))
        {
            foreach (var t in list.Commands.OfType<TextCommand>())
                if (t.Source != null && t.Color.A > 0.2f && t.Size < MinTextPixels - 0.01f)
                    faults.Add($"{screen}: text {Name(t.Source)} \"{t.Text}\" is {t.Size:0.#} px high");
            foreach (var (name, rect) in targets)
                if (rect.Width < MinTargetPixels - 0.01f || rect.Height < MinTargetPixels - 0.01f)
                    faults.Add($"{screen}: button {name} is {rect.Width:0.#} x {rect.Height:0.#} px");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.4627f, 0.4627f, 0.4627f, 1f, 1f, 1f, 4.54f)]
    public void Contrast_follows_the_relative_luminance_formula(float r1, float g1, float b1, float r2, float g2, float b2, float expected) =>
        Assert.Equal(expected, Contrast(Luminance(new Color(r1, g1, b1)), Luminance(new Color(r2, g2, b2))), 1);

    const float MinTextPixels = 12f;
    const float MinTargetPixels = 24f;

    static IEnumerable<(string Screen, DrawList List)> Screens(int width, int height, int level) =>
        ScreensWithTargets(width, height, level).Select(s => (s.Screen, s.List));

    static IEnumerable<(string Screen, DrawList List, List<(string, Rect)> Targets)> ScreensWithTargets(int width, int height, int level, int uiScale = 100) =>
        GameScreens(width, height, level, uiScale).Concat(EditorScreens(width, height, level, uiScale));

    /// <summary>
    /// The level editor (opened with MAKE) on a level with every part, in the look of <paramref name="level"/>'s
    /// run, with two of its tools chosen in turn: over the four looks every tool is chosen once.
    /// </summary>
    static IEnumerable<(string Screen, DrawList List, List<(string, Rect)> Targets)> EditorScreens(int width, int height, int level, int uiScale)
    {
        using var rig = GameRig.Returning(lastLevel: 5, width: width, height: height, uiScale: uiScale);
        rig.Tap("Make");
        rig.WaitForFade();
        var editor = rig.Parts.Editor!;
        var run = (level - 1) / 10;
        editor.Open(EditorShowcase.Draft() with { Look = SceneryArt.Looks[run].Name });
        var tools = Enum.GetValues<EditorTool>();
        foreach (var tool in tools.Skip(2 * run).Take(2))
        {
            rig.Tap("Tool" + tool);
            rig.Host.RunSeconds(0.5f);
            yield return Snap(rig, $"editor in {SceneryArt.Looks[run].Name} with {tool}", width, height);
        }
    }

    /// <summary>The screens a player meets around one level: the menu, the settings, the list, the level in play, its win and lose popups, the keys card, the closing card, and My levels.</summary>
    static IEnumerable<(string Screen, DrawList List, List<(string, Rect)> Targets)> GameScreens(int width, int height, int level, int uiScale)
    {
        using var rig = GameRig.Returning(lastLevel: Math.Max(level, 12), currentLevel: level, width: width, height: height, packagedLevels: true,
            uiScale: uiScale);
        rig.Host.RunSeconds(1.5f);
        yield return Snap(rig, "main menu", width, height);

        rig.Ui.settingsScreen!.Open();
        rig.Host.Frames(2);
        yield return Snap(rig, "settings", width, height);
        rig.Ui.settingsScreen.Close();
        rig.Host.Frame();

        rig.Ui.OpenLevelList(scrollToFirst: false, firstOpen: false);
        rig.Host.RunSeconds(1.5f);
        yield return Snap(rig, "level list", width, height);
        rig.Ui.listLevel!.Node.SetActive(false);
        rig.Host.Frame();

        rig.Ui.HideMainMenu();
        rig.Game.LoadLevel(level);
        rig.GamePlay.OnOpen();
        rig.Host.RunSeconds(1.5f);
        yield return Snap(rig, $"level {level}", width, height);

        rig.Parts.Desktop.KeysCard.Show();
        rig.Host.Frame();
        yield return Snap(rig, $"keys card over level {level}", width, height);
        rig.Parts.Desktop.KeysCard.Hide();
        rig.Host.Frame();

        foreach (var shot in ServiceCardsOver(rig, $"level {level}", width, height)) yield return shot;

        rig.GamePlay.OnClose();
        rig.Ui.winPopup!.OnOpen();
        rig.Host.RunSeconds(2f);
        yield return Snap(rig, $"win popup of level {level}", width, height);
        foreach (var shot in CardsOverTheWin(rig, level, width, height)) yield return shot;
        rig.Ui.winPopup.OnClose();
        rig.Host.RunSeconds(0.5f);

        var lose = rig.Parts.Canvas.Node.GetComponentInChildren<LosePopup>(includeInactive: true)!;
        lose.OnOpen();
        rig.Host.RunSeconds(2f);
        yield return Snap(rig, $"lose popup of level {level}", width, height);
        lose.OnClose();

        rig.Ui.winPopup.ending!.Open();
        rig.Host.RunSeconds(0.5f);
        yield return Snap(rig, "closing card", width, height);
        rig.Ui.winPopup.ending.Close();
        rig.Host.Frame();

        foreach (var shot in MyLevels(rig, width, height)) yield return shot;
    }

    /// <summary>
    /// My levels with a saved level that was won, a file copied in by hand that the game never checked, and a file that
    /// does not read (all on the first page) and an export's line, then the card that asks before a delete.
    /// </summary>
    static IEnumerable<(string, DrawList, List<(string, Rect)>)> MyLevels(GameRig rig, int width, int height)
    {
        var store = new MadeLevels(rig.Folders, rig.Scene.Prefs);
        var saved = store.Save(PlankLevel("A plank over the river"), "A plank over the river", null,
            "won by 12.5 % of random builds; 1 of 1 pieces needed; 3.1 s to cross");
        store.MarkWon(saved);
        File.WriteAllText(Path.Combine(store.Folder, "Copied-by-hand.json"), PlankLevel("Copied by hand"));
        File.WriteAllText(Path.Combine(store.Folder, "broken.json"), "{ \"level\": 3, \"banks\": [ { \"left\": 0, \"right\": 2, \"top\": ");
        var mine = rig.Parts.Editor!.myLevels!;
        mine.OpenFromList();
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(3, mine.tiles!.Children.Count);
        // The line under the page buttons at its longest: an export's file name and where it went.
        mine.exportFolder = () => Path.Combine(rig.Folders.Cache, "Pictures");
        mine.Export(mine.Entries[0]);
        rig.Host.Frame();
        yield return Snap(rig, "my levels", width, height);

        mine.AskDelete(mine.Entries[0]);
        rig.Host.RunSeconds(0.3f);
        yield return Snap(rig, "delete card over my levels", width, height);
        mine.ConfirmDelete(false);
        mine.Close();
        rig.Host.Frame();
    }

    /// <summary>A one-plank level as the editor writes it.</summary>
    static string PlankLevel(string name)
    {
        var editor = new LevelEditor();
        editor.SetName(name);
        editor.RecordSolution([new DraftPiece(0, 0, 1, ObjDrag.Type.Horizontal)]);
        return DraftFile.Write(DraftFile.ToFile(editor.Draft));
    }

    /// <summary>The advert cards, the store's card and the banner, over whatever shows now.</summary>
    static IEnumerable<(string, DrawList, List<(string, Rect)>)> ServiceCardsOver(GameRig rig, string under, int width, int height)
    {
        var cards = rig.Parts.Cards;
        cards.Present(AdFormat.Interstitial, 0f, () => { }, () => { });
        rig.Host.RunSeconds(0.5f);
        yield return Snap(rig, $"interstitial card over {under}", width, height);
        cards.Present(AdFormat.Rewarded, 30f, () => { }, () => { });
        rig.Host.RunSeconds(0.5f);
        yield return Snap(rig, $"rewarded card over {under}", width, height);
        cards.Present(AdFormat.Rewarded, 0.2f, () => { }, () => { });
        rig.Host.RunSeconds(0.5f);
        yield return Snap(rig, $"rewarded card, reward earned, over {under}", width, height);
        cards.Ask(new Item("spanfold_removeads", 0, 2.99f, "$2.99", 2.99), _ => { });
        rig.Host.RunSeconds(0.5f);
        yield return Snap(rig, $"store card over {under}", width, height);
        cards.CloseCard();
        // A banner that arrives during a level waits for a moment the screen may move: this is that moment.
        cards.ShowBanner();
        cards.ShowWaitingBanner();
        rig.Host.RunSeconds(0.3f);
        yield return Snap(rig, $"banner under {under}", width, height);
        cards.HideBanner();
        rig.Host.RunSeconds(0.3f);
    }

    /// <summary>The share card and the rating popup, each over the win popup as a player meets them.</summary>
    static IEnumerable<(string, DrawList, List<(string, Rect)>)> CardsOverTheWin(GameRig rig, int level, int width, int height)
    {
        var share = rig.Scene.FindObjectOfType<ShareCard>(includeInactive: true)!;
        share.Share(new ShareRequest("shared img.png", new PixelImage(1080, 1920), ImageCapturing.Subject,
            "What a builder: I got the truck across this gap, can you?", ImageCapturing.Title));
        rig.Host.RunSeconds(0.5f);
        yield return Snap(rig, $"share card over the win of level {level}", width, height);
        share.OnClickClose();
        rig.Host.Frame();

        var rate = RateController.instance!.ratePopup!;
        rate.Show();
        rig.Host.RunSeconds(1.5f);
        yield return Snap(rig, $"rating popup over the win of level {level}", width, height);
        rate.OnClose();
        rig.Host.RunSeconds(0.5f);
    }

    static (string, DrawList, List<(string, Rect)>) Snap(GameRig rig, string screen, int width, int height)
    {
        var copy = new DrawList { Background = rig.Host.DrawList.Background };
        foreach (var c in rig.Host.DrawList.Commands) Copy(copy, c);
        var targets = new List<(string, Rect)>();
        foreach (var button in rig.Parts.Canvas.Node.GetComponentsInChildren<Button>())
        {
            if (!button.IsInteractable() || button.TargetGraphic is not { } g || g.Color.A <= 0.05f && !g.RaycastTarget) continue;
            var rect = RectTransform.Of(button.Node).GetScreenRect();
            // A button scaled to nothing, or out of the window, is not one the player can see.
            if (rect.Width < 1f || rect.Height < 1f || rect.XMax < 0 || rect.YMax < 0 || rect.X > width || rect.Y > height) continue;
            targets.Add((Name(button.Node), rect));
        }
        // The piece bar's buttons are pressed and dragged, not clicked: they are targets too.
        foreach (var piece in rig.Parts.Canvas.Node.GetComponentsInChildren<BtItem>())
            targets.Add((Name(piece.Node), RectTransform.Of(piece.Node).GetScreenRect()));
        return (screen, copy, targets);
    }

    // Commands are pooled by the host's list: the screen keeps copies of its own.
    static void Copy(DrawList to, DrawCommand c)
    {
        switch (c)
        {
            case QuadCommand q:
                to.Source = q.Source;
                to.Quad(q.Sprite, q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, q.Tint, q.UvMin, q.UvMax);
                break;
            case SolidCommand s: to.Solid(s.TopLeft, s.TopRight, s.BottomRight, s.BottomLeft, s.Color); break;
            case LineCommand l: to.Line(l.Points, l.Width, l.EndWidth, l.Start, l.End); break;
            case CircleCommand ci: to.Circle(ci.Centre, ci.Radius, ci.Color); break;
            case TextCommand t:
                to.Source = t.Source;
                to.Text(t.Text, t.TopLeft, t.Size, t.Color, t.Bold);
                break;
            case ClipCommand k:
                if (k.Begin) to.BeginClip(k.X, k.Y, k.Width, k.Height);
                else to.EndClip();
                break;
        }
        to.Source = null;
    }

    static string Name(Node node) => node.Parent is { } p ? $"{p.Name}/{node.Name}" : node.Name;

    static bool IsIcon(QuadCommand q) => q.Source != null && q.Sprite.Name.StartsWith("IconArt/", StringComparison.Ordinal) && q.Tint.A > 0.5f;

    /// <summary>
    /// Paints the list command by command; at each text and icon, compares the middle of its strokes as painted
    /// with the pixels just around them as painted before it. Most of that ring (85 % of its pixels) must reach the mark: 4.5:1 for text
    /// under 24 px, 3:1 for larger text and for icons. Texts and icons of a switched-off button are left out, as a
    /// control that cannot be used need not stand out.
    /// </summary>
    static IEnumerable<string> ContrastFaults(DrawList list, int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        canvas.Clear(list.Background with { A = 1f });
        var mask = new PixelCanvas(width, height);
        var faults = new List<string>();
        foreach (var command in list.Commands)
        {
            (string What, float Need, List<int> Core, List<float> Ring)? probe = command switch
            {
                TextCommand t when t.Source != null && t.Color.A > 0.2f && t.Text.Trim().Length > 0 && !SwitchedOff(t.Source) =>
                    ($"text {Name(t.Source)} \"{t.Text}\"", t.Size >= 24f ? 3f : 4.5f, [], []),
                QuadCommand q when IsIcon(q) && !SwitchedOff(q.Source!) => ($"icon {Name(q.Source!)} ({q.Sprite.Name})", 3f, [], []),
                _ => null,
            };
            if (probe is { } p)
            {
                var white = command switch
                {
                    TextCommand t => t with { Color = Color.White },
                    QuadCommand q => (DrawCommand)(q with { Tint = Color.White }),
                    _ => command,
                };
                Around(canvas, mask, white, p.Core, p.Ring);
            }
            DrawListPainter.PaintOne(canvas, command);
            if (probe is { } found && found.Core.Count >= 4 && found.Ring.Count >= 4)
            {
                var inked = found.Core.Select(i => Luminance(PixelImage.Unpack(canvas.Image.Pixels[i]))).OrderBy(l => l).ToList();
                var ink = inked[inked.Count / 2];
                var contrasts = found.Ring.Select(l => Contrast(ink, l)).OrderBy(c => c).ToList();
                var reached = contrasts[(int)(contrasts.Count * 0.15f)];
                if (reached < found.Need)
                    faults.Add($"{found.What} {reached.ToString("0.00", CultureInfo.InvariantCulture)}:1, needs {found.Need}:1");
            }
        }
        return faults;
    }

    static bool SwitchedOff(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<Button>() is { } b) return !b.Interactable;
        return false;
    }

    /// <summary>
    /// The pixels in the middle of the element's strokes, and the luminance of the ring of pixels just outside
    /// them as painted so far.
    /// </summary>
    static void Around(PixelCanvas behind, PixelCanvas mask, DrawCommand white, List<int> core, List<float> ring)
    {
        mask.Clip = behind.Clip;
        mask.Clear(Color.Black);
        DrawListPainter.PaintOne(mask, white);
        mask.Clip = Box.Everything;
        int w = mask.Width, h = mask.Height;
        var m = mask.Image.Pixels;
        var b = behind.Image.Pixels;
        float Cover(int i) => (m[i] & 0xFF) / 255f;
        var seen = new HashSet<int>();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                if (Cover(i) < 0.9f) continue;
                core.Add(i);
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        var j = ny * w + nx;
                        if (Cover(j) > 0.05f || !seen.Add(j)) continue;
                        ring.Add(Luminance(PixelImage.Unpack(b[j])));
                    }
                }
            }
        }
    }

    static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    static float Contrast(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
}
