using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.UI;

/// <summary>
/// Keeps the gameplay screen in the window's shape, live: in a portrait or squarish window the column is as wide as
/// the level with the bar along its bottom and Go at the bar's right end; in a landscape window the column is the
/// larger level's width, a little left of the middle, and the bar stands beside it on the right with Go at its foot
/// (<see cref="ScreenShape"/>). Fast-forward takes Go's place during a run either way.
/// </summary>
public sealed class GamePlayShape : Component
{
    const float GoMargin = 22f;

    public GamePlay? screen;

    (bool Landscape, Vector2 Canvas)? applied;

    protected internal override void OnEnable() => Apply();

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        if (screen?.bgWhite is not { } white || white.Parent is not { } column) return;
        var shape = ScreenShape.Of(Scene.Screen, InterfaceScale.Of(Node));
        if (applied is { } last && last.Landscape == shape.Landscape && last.Canvas == shape.Canvas) return;
        var orientationChanged = applied?.Landscape != shape.Landscape;
        applied = (shape.Landscape, shape.Canvas);
        var land = shape.Landscape;

        RectTransform.Of(column).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(land ? shape.ColumnOffset : 0f, 0f),
            new Vector2(land ? shape.ColumnWidth : shape.PortraitColumnWidth, 0f));

        var go = GamePlayLayout.GoSize;
        var undoRoom = GamePlayLayout.UndoRoom;
        if (land)
        {
            RectTransform.Of(white).Set(new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 0.5f), new Vector2(ScreenShape.SideBarGap, 0f),
                new Vector2(ScreenShape.SideBarWidth, 0f));
        }
        else
        {
            Place.Bottom(GamePlayLayout.BarHeight).ApplyTo(RectTransform.Of(white));
        }

        if (white.Find("Bar") is { } barNode && barNode.GetComponent<ScrollRect>() is { } bar)
        {
            bar.Horizontal = !land;
            bar.Vertical = land;
            (land ? Place.Inset(14f, GoMargin + go + undoRoom + 10f, 14f, 18f) : Place.Inset(12f, 10f, go + 40f + undoRoom, 18f)).ApplyTo(RectTransform.Of(barNode));
            if (orientationChanged && bar.Content is { } content)
            {
                bar.Velocity = Vector2.Zero;
                content.AnchoredPosition = Vector2.Zero;
            }
            PlaceCue(barNode.Find("More Before"), land, start: true);
            PlaceCue(barNode.Find("More After"), land, start: false);
        }
        // Go's pivot stays at its middle height: its animations pose the art at a height of their own above it.
        if (white.Find("Go") is { } goNode)
            (land
                    ? Place.At(Anchor.Bottom, new Vector2(go), new Vector2(0f, GoMargin + go / 2f)).WithPivot(new Vector2(0.5f))
                    : Place.At(Anchor.Right, new Vector2(go), new Vector2(-GoMargin, 6f)))
                .ApplyTo(RectTransform.Of(goNode));
        // Undo and Clear share the room before Go: one above the other beside a lying bar, side by side under a standing one.
        foreach (var (name, side) in new[] { ("Undo", 1f), ("Clear", -1f) })
        {
            if (white.Find(name) is not { } small) continue;
            var size = UndoButton.Size;
            var apart = side * UndoButton.Apart;
            (land
                    ? Place.At(Anchor.Bottom, new Vector2(size), new Vector2(-apart, GoMargin + go + (undoRoom - size) / 2f))
                    : Place.At(Anchor.Right, new Vector2(size), new Vector2(-(GoMargin + go + (undoRoom - size) / 2f), 6f + apart)))
                .ApplyTo(RectTransform.Of(small));
        }
        if (column.Find("FastForward") is { } fast)
        {
            var size = FastForwardButton.Size;
            var place = land
                ? new Vector2(ScreenShape.SideBarGap + (ScreenShape.SideBarWidth + size) / 2f, GoMargin + (go - size) / 2f)
                : new Vector2(-(GoMargin + (go - size) / 2f), (GamePlayLayout.BarHeight - size) / 2f + 6f);
            Place.At(Anchor.BottomRight, new Vector2(size), place).ApplyTo(RectTransform.Of(fast));
        }
    }

    static void PlaceCue(Node? cue, bool standing, bool start)
    {
        if (cue == null) return;
        var size = new Vector2(GamePlayLayout.CueSize);
        var place = standing
            ? Place.At(start ? Anchor.Top : Anchor.Bottom, size, new Vector2(0f, start ? -4f : 4f))
            : Place.At(start ? Anchor.Left : Anchor.Right, size, new Vector2(start ? 4f : -4f, 0f));
        place.ApplyTo(RectTransform.Of(cue));
        // The arrows point along the bar: left and right, or turned to point up and down.
        cue.LocalRotation = standing ? -90f : 0f;
    }
}
