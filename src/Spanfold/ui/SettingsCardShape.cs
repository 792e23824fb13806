using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// Lays the settings card out in the shape that shows it larger in the room it has, live: its rows in one column
/// (a portrait window), or in two side by side on a wider, lower card (a landscape window, or a large interface
/// on a short one). The card's <see cref="FitToScreen"/> then scales it down only as far as that shape needs.
/// </summary>
public sealed class SettingsCardShape : Component
{
    public FitToScreen? fit;

    readonly List<(RectTransform Rect, Vector2 Tall, Vector2 Wide)> places = [];
    Vector2 tallSize, wideSize;
    bool? wide;

    /// <summary>Where a part of the card sits (its anchored position) in the two-column shape; its place now is the one-column one.</summary>
    public void Add(Node part, Vector2 widePlace)
    {
        var rect = RectTransform.Of(part);
        places.Add((rect, rect.AnchoredPosition, widePlace));
    }

    public void Sizes(Vector2 tall, Vector2 wideCard) => (tallSize, wideSize) = (tall, wideCard);

    /// <summary>True while the rows stand in two columns.</summary>
    public bool Wide => wide == true;

    protected internal override void OnEnable() => Apply();

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        if (fit == null || Node.Parent?.GetComponent<RectTransform>() is not { } parent) return;
        var room = parent.Size - new Vector2(2f * fit.Margin);
        var extra = new Vector2(2f * fit.Overhang);
        float Scale(Vector2 size) => MathF.Min(1f, MathF.Min(room.X / (size.X + extra.X), room.Y / (size.Y + extra.Y)));
        var wideNow = Scale(wideSize) > Scale(tallSize) + 0.01f;
        if (wide == wideNow) return;
        wide = wideNow;
        foreach (var (rect, tall, widePlace) in places) rect.AnchoredPosition = wideNow ? widePlace : tall;
        fit.DesignSize = wideNow ? wideSize : tallSize;
        fit.Apply();
    }
}
