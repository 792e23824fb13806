/*
 * Measures one whole headless frame of a recycling list while its scroll position moves. Setup
 * builds a row and a footer template and hands them to the Levels delegate, which gives the list
 * its cell count, cell sizes and filled cells. Two frames run there before any timing.
 * ScrollingFrame carries position and step over from call to call, so successive calls draw
 * different scroll offsets.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.Bench;

/// <summary>One frame of the level list while it scrolls: 20 rows of two level buttons and a footer.</summary>
[MemoryDiagnoser]
public class UiBench
{
    HeadlessHost host = null!;
    RecyclingListView list = null!;
    float position;
    /// <summary>
    /// Signed distance moved per frame; the sign is the scroll direction and flips at either end of
    /// the list.
    /// </summary>
    float step = 23f;

    /// <summary>
    /// Keeps the two labels the row template builds, so filling a cell needs no search through its
    /// nodes.
    /// </summary>
    sealed class Row : RecyclingCellView
    {
        public Text First = null!, Second = null!;
    }

    sealed class Levels(Template row, Template footer) : IRecyclingListDelegate
    {
        /// <summary>
        /// Twenty rows plus the footer, which takes the last index, 20.
        /// </summary>
        public int GetNumberOfCells(RecyclingListView list) => 21;
        public float GetCellViewSize(RecyclingListView list, int dataIndex) => 275f;

        public RecyclingCellView GetCellView(RecyclingListView list, int dataIndex, int cellIndex)
        {
            if (cellIndex == 20) return list.GetCellView(footer);
            var view = list.GetCellView<Row>(row);
            // A view may have shown other levels before, so the name and both labels are written
            // on each request. Index 0 shows levels 1 and 2, index 19 shows 39 and 40.
            view.Node.Name = $"Cell {cellIndex * 2} to {cellIndex * 2 + 1}";
            view.First.Value = (cellIndex * 2 + 1).ToString();
            view.Second.Value = (cellIndex * 2 + 2).ToString();
            return view;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var white = Sprite.FromImage("white", new PixelImage(4, 4));
        var frame = new Sprite("frame", 64, 64, () => new PixelImage(64, 64)) { Border = new Vector4(16, 16, 16, 16) };
        var row = new Template("Row", root =>
        {
            RectTransform.Of(root);
            var view = root.AddComponent<Row>();
            view.First = LevelButton(root, "Level A", Anchor.Left, 100f, frame, white);
            view.Second = LevelButton(root, "Level B", Anchor.Right, -100f, frame, white);
        });
        var footer = new Template("Footer", root =>
        {
            RectTransform.Of(root);
            root.AddComponent<RecyclingCellView>();
            root.Image("Panel", Place.Inset(20), white);
        });
        host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        canvas.Image("Background", Place.Fill, white);
        list = canvas.RecyclingList("Scroller", Place.Inset(40, 300, 40, 200), new Levels(row, footer));
        host.Frames(2);
    }

    static Text LevelButton(Node row, string name, Anchor side, float x, Sprite frame, Sprite white)
    {
        var button = row.Button(name, Place.At(side, new Vector2(250, 250), new Vector2(x, 0)), frame);
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        button.Node.Image("Picture", Place.Inset(20), white);
        button.Node.Image("Lock", Place.At(Anchor.BottomRight, new Vector2(60, 60), new Vector2(-10, 10)), white);
        return button.Label("1", 80, bold: true);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int ScrollingFrame()
    {
        position += step;
        // Past an end the step turns round and is added twice, which lands one step back from the
        // last position: 20 going down gives -3, then 43.
        if (position > list.ScrollSize || position < 0f) { step = -step; position += 2 * step; }
        list.ScrollPosition = position;
        host.Frame();
        return host.DrawList.Commands.Count;
    }
}
