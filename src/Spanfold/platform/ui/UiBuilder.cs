using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI.Layout;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.Platform.UI;

/// <summary>
/// Short calls that build interface nodes in code: a canvas, panels, pictures, labels, buttons, scroll views and
/// recycling lists, each placed with a <see cref="Place"/>. They return the component made so the caller can keep
/// it or set more on it; <see cref="With"/> sets things inline.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen-filling canvas scaled from the 1080 × 1920 reference (<paramref name="match"/> 0 follows the width, 1 the height).</summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortingOrder = 0, float match = 0.5f)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<RectTransform>();
        node.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle to hold other elements.</summary>
    public static Node Panel(this Node parent, string name, Place place)
    {
        var node = parent.AddChild(name);
        place.ApplyTo(node.AddComponent<RectTransform>());
        return node;
    }

    public static Node Panel(this Component parent, string name, Place place) => parent.Node.Panel(name, place);

    /// <summary>A picture (or, without a sprite, a plain rectangle of <paramref name="color"/>).</summary>
    public static Image Image(this Node parent, string name, Place place, Sprite? sprite = null, Color? color = null, bool raycastTarget = true)
    {
        var image = parent.Panel(name, place).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Image Image(this Component parent, string name, Place place, Sprite? sprite = null, Color? color = null, bool raycastTarget = true) =>
        parent.Node.Image(name, place, sprite, color, raycastTarget);

    /// <summary>A label.</summary>
    public static Text Text(this Node parent, string name, Place place, string value, float fontSize = 48f, Color? color = null,
        Anchor alignment = Anchor.Center, bool bold = false)
    {
        var text = parent.Panel(name, place).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    public static Text Text(this Component parent, string name, Place place, string value, float fontSize = 48f, Color? color = null,
        Anchor alignment = Anchor.Center, bool bold = false) =>
        parent.Node.Text(name, place, value, fontSize, color, alignment, bold);

    /// <summary>A button with its picture; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(this Node parent, string name, Place place, Sprite? sprite = null, Action? onClick = null, Color? color = null)
    {
        var image = parent.Image(name, place, sprite, color);
        var button = image.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Button Button(this Component parent, string name, Place place, Sprite? sprite = null, Action? onClick = null, Color? color = null) =>
        parent.Node.Button(name, place, sprite, onClick, color);

    /// <summary>A label across the whole button, named "Text".</summary>
    public static Text Label(this Button button, string value, float fontSize = 48f, Color? color = null, bool bold = false) =>
        button.Node.Text("Text", Place.Fill, value, fontSize, color, Anchor.Center, bold);

    /// <summary>
    /// A scroll view: the node (with a picture that catches drags, clear unless <paramref name="background"/> says),
    /// a masking "Viewport" filling it and a "Content" node inside, anchored to the viewport's top-left.
    /// </summary>
    public static ScrollRect ScrollView(this Node parent, string name, Place place, bool horizontal = false, bool vertical = true,
        Color? background = null)
    {
        var back = parent.Image(name, place, color: background ?? Color.Clear);
        var viewport = back.Node.Image("Viewport", Place.Fill, color: Color.Clear);
        viewport.Node.AddComponent<Mask>();
        var content = viewport.Node.Panel("Content", new Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero));
        var scroll = back.Node.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = RectTransform.Of(content);
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return scroll;
    }

    public static ScrollRect ScrollView(this Component parent, string name, Place place, bool horizontal = false, bool vertical = true,
        Color? background = null) =>
        parent.Node.ScrollView(name, place, horizontal, vertical, background);

    /// <summary>A vertical recycling list on a scroll view; give it a delegate to fill it.</summary>
    public static RecyclingListView RecyclingList(this Node parent, string name, Place place, IRecyclingListDelegate? listDelegate = null)
    {
        var scroll = parent.ScrollView(name, place, horizontal: false, vertical: true);
        var list = scroll.Node.AddComponent<RecyclingListView>();
        if (listDelegate != null) list.Delegate = listDelegate;
        return list;
    }

    public static RecyclingListView RecyclingList(this Component parent, string name, Place place, IRecyclingListDelegate? listDelegate = null) =>
        parent.Node.RecyclingList(name, place, listDelegate);

    /// <summary>Lines up the node's children in a row.</summary>
    public static HorizontalLayoutGroup Row(this Node node, float spacing = 0f, Padding padding = default, Anchor alignment = Anchor.Left)
    {
        var group = node.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.Padding = padding;
        group.ChildAlignment = alignment;
        return group;
    }

    /// <summary>Lines up the node's children in a column.</summary>
    public static VerticalLayoutGroup Column(this Node node, float spacing = 0f, Padding padding = default, Anchor alignment = Anchor.Top)
    {
        var group = node.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing;
        group.Padding = padding;
        group.ChildAlignment = alignment;
        return group;
    }

    /// <summary>Sizes the node to its content along the axes asked for.</summary>
    public static ContentSizeFitter FitContent(this Node node, bool width = true, bool height = false)
    {
        var fitter = node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = width ? FitMode.PreferredSize : FitMode.Unconstrained;
        fitter.VerticalFit = height ? FitMode.PreferredSize : FitMode.Unconstrained;
        return fitter;
    }

    /// <summary>A group over the node, for fading or locking it as a whole.</summary>
    public static CanvasGroup Group(this Node node, float alpha = 1f)
    {
        var group = node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }

    /// <summary>Sets more on a component inline: <c>menu.Text(...).With(t =&gt; t.BestFit = true)</c>.</summary>
    public static T With<T>(this T component, Action<T> setup) where T : Component
    {
        setup(component);
        return component;
    }
}
