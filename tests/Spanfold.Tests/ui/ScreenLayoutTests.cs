/*
 * Drives the whole game through a test rig and measures what each screen lays out and draws, at a
 * table of window shapes and interface scales. The first theory walks one long session from menu
 * to level, cards, popups and lists, so its steps depend on the state left by those before them;
 * the second stays in the level editor and goes through its tools. Both hand each screen to Check,
 * which collects controls through Controls, compares their rectangles pairwise and measures text
 * through TextBox. Findings go as lines into one shared list that is asserted empty only at the
 * end, so a single run reports the faults of all its screens together.
 */
using System.Numerics;
using Spanfold.Editor;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Services;
using Spanfold.Platform.UI;
using Spanfold.Services;
using Spanfold.Tests.GameFlow;
using Spanfold.Tools.Showcase;
using Spanfold.UI;

namespace Spanfold.Tests.UI;

/// <summary>
/// Every screen of the game laid out at window shapes from a small phone-like window to a wide monitor, started at
/// that size or resized to it while playing: no button and no bar reaches out of the window or lies under another
/// control, and no line of text runs out of its box or its card.
/// </summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Nine shapes by three interface scales by two ways of arriving give 54 rows, and both
    /// theories run them all. The bool false starts the game at that size; true starts it at 540 x
    /// 960 and resizes later.
    /// </summary>
    public static TheoryData<int, int, bool, int> Windows()
    {
        var data = new TheoryData<int, int, bool, int>();
        foreach (var (w, h) in new[] { (360, 640), (400, 1000), (450, 1000), (540, 960), (1200, 700), (2000, 600), (3840, 2160), (400, 1200), (1920, 640) })
            foreach (var uiScale in new[] { 80, 100, 150 })
            {
                data.Add(w, h, false, uiScale);
                data.Add(w, h, true, uiScale);
            }
        return data;
    }

    /// <summary>Level 30 offers five kinds of piece: the fullest bar there is.</summary>
    const int FiveKinds = 30;

    /// <summary>
    /// One session in a fixed order: menu, settings, editor, play, cards, win, share, lose, ending,
    /// level list, own levels. Each screen is closed or left before the next is measured, so a step
    /// moved or removed can change what later taps find.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_fits_the_window_with_no_control_under_another(int width, int height, bool resizedWhilePlaying, int uiScale)
    {
        // Returning with level 30 as the last level is what makes PlayFromMenu land there further
        // down, where currentLevelID is asserted.
        using var rig = GameRig.Returning(lastLevel: FiveKinds, width: resizedWhilePlaying ? 540 : width, height: resizedWhilePlaying ? 960 : height,
            packagedLevels: true, uiScale: uiScale);
        var problems = new List<string>();
        // Does nothing in rows that start at their final size. It is called again after the win
        // popup, the closing card and the player's own levels have opened, so those are measured
        // after a resize with them on screen; the two frames let the layout run before anything is
        // read.
        void Resize()
        {
            if (!resizedWhilePlaying) return;
            rig.Scene.Screen.Resize(width, height);
            rig.Host.Frames(2);
        }

        Resize();
        Check(rig, "main menu", rig.MainMenu, problems);

        var settings = rig.Ui.settingsScreen!;
        rig.Tap("Setting");
        Assert.True(settings.IsShowing);
        Check(rig, "settings", settings.screen!, problems);
        settings.Close();

        rig.Tap("Make");
        rig.WaitForFade();
        var editor = rig.Parts.Editor!;
        Assert.True(editor.Node.ActiveInHierarchy);
        rig.Host.Frames(2);
        Check(rig, "editor", editor.Node, problems);
        rig.Tap("MyLevels");
        rig.WaitForFade();
        Assert.True(editor.myLevels!.Node.ActiveInHierarchy);
        rig.Host.Frames(2);
        Check(rig, "my levels", editor.myLevels.Node, problems);
        editor.myLevels.Close();
        rig.Ui.BackToMain();
        rig.Host.Frames(2);

        rig.PlayFromMenu();
        Assert.Equal(FiveKinds, rig.Game.currentLevelID);
        rig.Host.RunSeconds(0.5f);
        Check(rig, "gameplay", rig.GamePlay.Node, problems);
        GoDrawnOnItsButton(rig, problems);
        // Confirms that the level really fills the bar with five piece buttons; with fewer, the
        // gameplay checks would no longer cover the fullest bar.
        Assert.Equal(5, rig.Game.currentLevel!.btBrigde.Count);
        rig.Tap("SettingsGear");
        Assert.True(settings.IsShowing);
        Check(rig, "settings over a level", settings.screen!, problems);
        settings.Close();
        rig.Parts.Cards.ShowBanner();
        rig.Game.LoadLevel(FiveKinds); // a banner that arrives during a level comes on with the next level's first frame
        rig.Host.Frames(2);
        var banner = rig.Parts.Cards.Node.FindDeep("Banner")!;
        Assert.True(banner.ActiveInHierarchy);
        // The banner hangs under the cards' node, not under the gameplay node, so searching the
        // gameplay tree would miss it. Passing it as extra puts it into the same window and
        // overlap checks as the piece bar.
        Check(rig, "gameplay with the banner", rig.GamePlay.Node, problems, extra: banner);
        GoDrawnOnItsButton(rig, problems);

        rig.Parts.Desktop.KeysCard.Show();
        rig.Host.Frames(2);
        Check(rig, "keys card", rig.Find("Keys"), problems);
        rig.Parts.Desktop.KeysCard.Hide();

        // The callbacks are empty because only the layout matters here. The three cards are put up
        // one after another without closing between them; the store card's Close button then ends
        // the sequence, and IsShowing proves it before the level is won.
        rig.Parts.Cards.Present(AdFormat.Interstitial, 0f, () => { }, () => { });
        rig.Host.Frames(2);
        Check(rig, "interstitial card", rig.Parts.Cards.Card!, problems);
        rig.Parts.Cards.Present(AdFormat.Rewarded, 5f, () => { }, () => { });
        rig.Host.Frames(2);
        Check(rig, "rewarded card", rig.Parts.Cards.Card!, problems);
        rig.Parts.Cards.Ask(new Item("spanfold_removeads", 0, 2.99f, "$2.99", 2.99), _ => { });
        rig.Host.Frames(2);
        Check(rig, "store card", rig.Parts.Cards.Card!, problems);
        rig.Tap(rig.Parts.Cards.Card!.FindDeep("Close")!);
        rig.Host.RunSeconds(0.5f);
        Assert.False(rig.Parts.Cards.IsShowing);

        rig.Game.DoWin();
        // The popup opens some time after DoWin, so wait up to 4 seconds for it, then run 1.5
        // seconds more before measuring.
        Assert.True(rig.Host.RunUntil(() => rig.Ui.winPopup!.Node.ActiveSelf, 4f));
        rig.Host.RunSeconds(1.5f);
        Resize();
        Check(rig, "win popup", rig.Ui.winPopup!.Node, problems);

        var share = rig.Scene.FindObjectOfType<ShareCard>(includeInactive: true)!;
        share.Share(new ShareRequest("shared img.png", new PixelImage(1080, 1920), ImageCapturing.Subject,
            "What a builder: I got the truck across this gap, can you?", ImageCapturing.Title));
        rig.Host.RunSeconds(0.5f);
        Check(rig, "share card", share.card!, problems);
        share.OnClickClose();

        var lose = rig.Scene.FindObjectOfType<LosePopup>(includeInactive: true)!;
        // The win popup has to be closed before the losing one opens, since both belong to the end
        // of a level and this session reaches them without replaying it.
        rig.Ui.winPopup.OnClose();
        lose.OnOpen();
        rig.Host.RunSeconds(1.5f);
        Check(rig, "lose popup", lose.Node, problems);
        lose.OnClose();

        var ending = rig.Ui.winPopup.ending!;
        ending.Open();
        rig.Host.RunSeconds(0.5f);
        Resize();
        Check(rig, "closing card", ending.Node, problems);
        ending.Close();

        rig.Ui.OpenLevelList(scrollToFirst: false, firstOpen: true);
        rig.Host.RunSeconds(1f);
        Check(rig, "level list", rig.Ui.listLevel!.Node, problems);

        // The player's own levels, from the list's tab: a page of tiles, one of them a damaged file, and the delete card.
        var store = new Spanfold.Editor.MadeLevels(rig.Folders, rig.Scene.Prefs);
        // One fewer than a full page, because the damaged file written after the loop takes the
        // last place. With a one-digit number the name is 40 characters, the same length as the
        // one in the editor test; a two-digit number would make it 41.
        for (var i = 0; i < Spanfold.Editor.MyLevelsScreen.TilesAPage - 1; i++)
        {
            // As long as a name may be.
            var name = $"Over the wide river by the old mill no {i}";
            var stem = store.Save(PlankLevel(name), name, null, "won by 12.5 % of random builds; 1 of 1 pieces needed; 3.1 s to cross");
            // A won one carries its mark beside the picture too.
            if (i == 0) store.MarkWon(stem);
        }
        // Written straight into the store's folder, past Save, because the text stops after "top":
        // and is not valid JSON. It makes the list show a tile for a file it can't read.
        File.WriteAllText(Path.Combine(store.Folder, "broken.json"), "{ \"level\": 3, \"banks\": [ { \"left\": 0, \"right\": 2, \"top\": ");
        rig.Tap(rig.Ui.listLevel.Node.FindDeep(ListTabs.MyLevelsTab)!);
        Assert.True(rig.Host.RunUntil(() => !rig.Ui.IsFading, 2f));
        var mine = rig.Parts.Editor!.myLevels!;
        Resize();
        // A page holds as many tiles as the height leaves room for, and never none.
        Assert.InRange(mine.TilesShown, 1, Spanfold.Editor.MyLevelsScreen.TilesAPage);
        Assert.Equal(mine.TilesShown, mine.tiles!.Children.Count);
        Check(rig, "my levels", mine.Node, problems);
        // Only asks: the card is measured and the deletion is never confirmed.
        mine.AskDelete(mine.Entries[0]);
        rig.Host.Frames(2);
        Check(rig, "delete card", mine.confirm!, problems);

        Assert.True(problems.Count == 0, $"At {width} x {height}{(resizedWhilePlaying ? " (resized from 540 x 960)" : "")}, interface at {uiScale} %:\n" + string.Join("\n", problems));
    }

    /// <summary>A one-plank level as the editor writes it.</summary>
    static string PlankLevel(string name)
    {
        // Builds the level without any screen: name it, record a solution of a single horizontal
        // piece, then turn the draft into file text. Save receives the result together with the
        // name.
        var editor = new Spanfold.Editor.LevelEditor();
        editor.SetName(name);
        editor.RecordSolution([new Spanfold.Editor.DraftPiece(0, 0, 1, ObjDrag.Type.Horizontal)]);
        return Spanfold.Editor.DraftFile.Write(Spanfold.Editor.DraftFile.ToFile(editor.Draft));
    }

    /// <summary>
    /// Here the resize comes after the draft is open, so the level's framing has to follow the new
    /// window as well as the panels. Each tool is then measured in turn, and the last one stays
    /// selected for the tallest-grid check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_level_editor_fits_the_window_with_each_tool_and_shows_its_level_whole_between_its_panels(int width, int height, bool resizedWhileOpen, int uiScale)
    {
        using var rig = GameRig.Returning(lastLevel: 5, width: resizedWhileOpen ? 540 : width, height: resizedWhileOpen ? 960 : height, uiScale: uiScale);
        var problems = new List<string>();
        var editor = rig.Parts.Editor!;
        rig.Tap("Make");
        rig.WaitForFade();
        // A level with every part, its name as long as a name may be; then the same with the tallest grid on the highest banks.
        editor.Open(EditorShowcase.Draft() with { Name = "Crumbling rock gates over the wide chasm" });
        if (resizedWhileOpen)
        {
            rig.Scene.Screen.Resize(width, height);
            rig.Host.Frames(2);
        }
        // Goes through the enum itself, so a new tool is covered as soon as it exists, provided
        // its button is named "Tool" plus the enum name.
        foreach (var tool in Enum.GetValues<EditorTool>())
        {
            rig.Tap("Tool" + tool);
            Assert.Equal(tool, editor.tool);
            rig.Host.RunSeconds(0.5f);
            Check(rig, $"editor with {tool}", editor.Node, problems);
            LevelBetweenPanels(rig, $"editor with {tool}", editor, problems);
        }
        // The number of cells across is kept and only the height goes to the reader's limit. Both
        // setters must report success, or the check after them would measure the earlier level.
        Assert.True(editor.editor.SetGrid(editor.editor.Draft.CellsAcross, LevelFileReader.MaxCellsUp));
        Assert.True(editor.editor.SetBankHeight(LevelEditor.HighestBank));
        rig.Host.RunSeconds(0.5f);
        Check(rig, "editor with the tallest grid", editor.Node, problems);
        LevelBetweenPanels(rig, "editor with the tallest grid", editor, problems);

        Assert.True(problems.Count == 0, $"At {width} x {height}{(resizedWhileOpen ? " (resized from 540 x 960)" : "")}, interface at {uiScale} %:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// What the author works on — the truck, its start sign, the flag, the gates, every anchor of the grid and every
    /// laid piece — is drawn whole in the band between the editor's two panels.
    /// </summary>
    static void LevelBetweenPanels(GameRig rig, string screen, EditorScreen editor, List<string> problems)
    {
        // Single throws unless exactly one level is present under the parent, so a leftover level
        // fails the test rather than being measured by mistake.
        var level = rig.Game.levelParent!.GetComponentsInChildren<LevelContent>().Single();
        var stage = level.dataBirdge[0].lineBridge!.Node.Parent!;
        var parts = new List<(string, Node)> { ("truck", level.nvcMove!.Node), ("start sign", level.posWin[0].startWin!), ("flag", level.posWin[0].finishWin!) };
        parts.AddRange(level.lstBridgePortal.Select(p => ("gates", p.objPortal!.Node)));
        parts.AddRange(stage.GetComponentsInChildren<PosPhysic>().Select(a => ("anchor", a.Node)));
        parts.AddRange(stage.GetComponentsInChildren<ObjDrag>().Select(p => ("laid piece", p.Node)));
        // Without a laid piece in the draft, the loop below would pass with nothing to say about
        // pieces.
        Assert.Contains(parts, p => p.Item1 == "laid piece");

        var height = rig.Scene.Screen.Height;
        // Draw-list pixels count from the top; the panels' rectangles from the bottom.
        var top = height - RectTransform.Of(editor.topPanel!).GetScreenRect().Y;
        // In a window 1000 high, a top panel starting at 900 and a bottom panel ending at 200 give
        // top = 100 and bottom = 800, so art may be drawn from 100 down to 800.
        var bottom = height - RectTransform.Of(editor.bottomPanel!).GetScreenRect().YMax;
        var (left, right) = (0f, rig.Scene.Screen.Width);
        var toPixels = rig.Scene.MainCamera!.WorldToPixelMatrix();
        foreach (var (what, node) in parts)
        {
            // Each part's enabled sprites are drawn into a list of their own, through the camera's
            // matrix, so the test reads the pixels of the art itself and not the node's position.
            var drawn = new DrawList();
            foreach (var picture in node.GetComponentsInChildren<SpriteRenderer>().Where(r => r.IsActiveAndEnabled)) picture.Draw(drawn, toPixels);
            foreach (var quad in drawn.Commands.OfType<QuadCommand>())
            {
                // The upright box around all four corners, so a turned sprite is judged by its
                // farthest points.
                var r = Rect.Bounds(quad.TopLeft, quad.TopRight, quad.BottomRight, quad.BottomLeft);
                if (r.Y < top - 0.5f || r.YMax > bottom + 0.5f || r.X < left - 0.5f || r.XMax > right + 0.5f)
                {
                    problems.Add($"{screen}: the {what} ({Name(node)}) is drawn at {Show(r)}, outside the band between the panels (y {top:0} to {bottom:0})");
                    // One line for each part is enough; its other quads would repeat the same
                    // fault.
                    break;
                }
            }
        }
    }

    /// <summary>Go's face is drawn where its button takes the press (its animations pose the art on their own).</summary>
    static void GoDrawnOnItsButton(GameRig rig, List<string> problems)
    {
        var go = RectTransform.Of(rig.GamePlay.bgWhite!.Find("Go")!).GetScreenRect();
        var height = rig.Scene.Screen.Height;
        foreach (var text in rig.Host.DrawList.Commands.OfType<TextCommand>().Where(t => t.Text == "GO"))
        {
            // Draw-list pixels count from the top. The word sits in the middle of the button's face.
            var y = height - text.TopLeft.Y - text.Size * 0.5f;
            // For a button from 50 to 150, the middle is 100 and the word's middle may lie from 80
            // to 120. In a window 1000 high, text of size 40 with its top at 880 gives 1000 - 880
            // - 20 = 100, dead centre. Sideways, only the word's left edge is tested.
            var middle = go.Y + go.Height * 0.5f;
            if (MathF.Abs(y - middle) > go.Height * 0.2f || text.TopLeft.X < go.XMin || text.TopLeft.X > go.XMax)
                problems.Add($"gameplay: GO is drawn at {text.TopLeft.X:0},{y:0}, off its button {Show(go)}");
        }
    }

    /// <summary>The controls under <paramref name="root"/> (and <paramref name="extra"/>, a strip over the screen) as the player sees them.</summary>
    static void Check(GameRig rig, string screen, Node root, List<string> problems, Node? extra = null)
    {
        var window = new Rect(0f, 0f, rig.Scene.Screen.Width, rig.Scene.Screen.Height);
        var controls = Controls(root, window).ToList();
        // A screen that never opened would have nothing out of place, so an empty one fails at
        // once rather than passing.
        Assert.True(controls.Count > 0, $"{screen} shows no control at all");
        if (extra != null && extra.ActiveInHierarchy) controls.Add((extra, RectTransform.Of(extra).GetScreenRect()));
        foreach (var (node, rect) in controls)
            if (!Inside(rect, window)) problems.Add($"{screen}: {Name(node)} at {Show(rect)} is partly outside the window");
        // Starting j after i compares each pair once. A control inside another, such as a button
        // on the bar, is meant to lie over it and is skipped; for the rest, the shared area must
        // exceed one pixel both ways, so edges that only touch are accepted.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
                var overlap = ra.Intersect(rb);
                if (overlap.Width > 1f && overlap.Height > 1f)
                    problems.Add($"{screen}: {Name(a)} at {Show(ra)} and {Name(b)} at {Show(rb)} overlap");
            }
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            // Text that is switched off, empty or fully transparent is not seen, so where it would
            // fall doesn't matter.
            if (!text.IsActiveAndEnabled || text.Value.Length == 0 || text.Color.A <= 0f) continue;
            var box = TextBox(rig.Scene.TextMeasurer, text);
            var own = RectTransform.Of(text.Node).GetScreenRect();
            if (!Inside(box, Grow(own, 0.5f))) problems.Add($"{screen}: the text \"{text.Value}\" at {Show(box)} runs out of its box {Show(own)}");
            if (Card(text.Node) is { } card && !Inside(box, RectTransform.Of(card).GetScreenRect()))
                problems.Add($"{screen}: the text \"{text.Value}\" at {Show(box)} runs out of its card");
        }
    }

    /// <summary>Buttons, the piece buttons and the bar, clipped to any scroll view they sit in; backdrops that take a press anywhere are left out.</summary>
    static IEnumerable<(Node Node, Rect Rect)> Controls(Node root, Rect window)
    {
        // Distinct matters: one node can be picked up by more than one of these searches, and
        // since IsAncestor does not count a node as its own ancestor, a doubled node would be
        // reported as overlapping itself.
        var nodes = root.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).Select(b => b.Node)
            .Concat(root.GetComponentsInChildren<BtItem>().Select(b => b.Node))
            .Concat(root.FindDeep("bgWhite") is { ActiveInHierarchy: true } bar ? [bar] : [])
            .Distinct();
        foreach (var node in nodes)
        {
            var rect = RectTransform.Of(node).GetScreenRect();
            // Tested before clipping, so it goes by the control's full size: only one that covers
            // the window in both directions counts as a backdrop.
            if (rect.Width >= window.Width - 1f && rect.Height >= window.Height - 1f) continue;
            // Every active mask up the tree cuts the rectangle further. A row half scrolled out is
            // judged by its visible half, and one scrolled out entirely shrinks to nothing and is
            // dropped below.
            for (var n = node.Parent; n != null; n = n.Parent)
                if (n.GetComponent<Mask>() is { } mask && mask.IsActiveAndEnabled) rect = rect.Intersect(RectTransform.Of(n).GetScreenRect());
            if (rect.Width <= 1f || rect.Height <= 1f) continue;
            yield return (node, rect);
        }
    }

    /// <summary>Where a label's lines are drawn, in screen pixels.</summary>
    static Rect TextBox(ITextMeasurer measurer, Text text)
    {
        var rt = RectTransform.Of(text.Node);
        var local = rt.Rect;
        // The size the text was drawn at wins when it is known; otherwise the set font size is
        // used.
        var size = text.DrawnFontSize > 0f ? text.DrawnFontSize : text.FontSize;
        var lines = text.LaidOutLines;
        var width = lines.Count == 0 ? 0f : lines.Max(l => measurer.Measure(l, size, text.Bold).X);
        // Three lines of size 20 with spacing 1.2 make a block 72 high.
        var block = lines.Count * size * text.LineSpacing;
        var f = text.Alignment.Fraction();
        var x0 = local.XMin + (local.Width - width) * f.X;
        // The top edge of the block, in local units that grow upwards. With a box 100 high, a
        // block of 72 and a fraction of 0.5, it is 72 + 14 = 86 above the box's bottom, leaving 14
        // free on either side. A block taller than its box makes the free space negative and
        // sticks out, which is what Check looks for.
        var top = local.YMin + block + (local.Height - block) * f.Y;
        var m = rt.LocalToScreenMatrix;
        // All four corners go through the matrix, so scaling or turning of the label is included
        // in the result.
        return Rect.Bounds(Vector2.Transform(new Vector2(x0, top - block), m), Vector2.Transform(new Vector2(x0 + width, top - block), m),
            Vector2.Transform(new Vector2(x0 + width, top), m), Vector2.Transform(new Vector2(x0, top), m));
    }

    /// <summary>
    /// The nearest ancestor named exactly "Card", or null, in which case Check tests the text
    /// against its own box only. Renaming such a node switches its card test off.
    /// </summary>
    static Node? Card(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.Name == "Card") return n;
        return null;
    }

    /// <summary>
    /// Climbs from b's parent, so a node is not its own ancestor.
    /// </summary>
    static bool IsAncestor(Node a, Node b)
    {
        for (var n = b.Parent; n != null; n = n.Parent)
            if (n == a) return true;
        return false;
    }

    /// <summary>
    /// Half a pixel of slack on each edge absorbs rounding: in a window 360 wide, a right edge at
    /// 360.5 still passes. With Grow's half pixel added, text may pass its own box by a whole one.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Moves each edge out by the same amount, hence twice that in width and height: 100 x 40 grown
    /// by 0.5 is 101 x 41.
    /// </summary>
    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Rounded to whole pixels for reading, so an excess of less than a pixel may not show in the
    /// reported numbers.
    /// </summary>
    static string Show(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    /// <summary>
    /// The parent's name is added because a bare node name such as "Close" says little about which
    /// control is meant; a root has only its own.
    /// </summary>
    static string Name(Node node) => node.Parent is { } p ? $"{p.Name}/{node.Name}" : node.Name;
}
