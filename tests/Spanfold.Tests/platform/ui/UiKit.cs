using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Events;

namespace Spanfold.Tests.Platform.Ui;

/// <summary>Small helpers for building interfaces in tests.</summary>
static class UiKit
{
    public static readonly Sprite White = Sprite.FromImage("white", new PixelImage(4, 4));

    public static void AssertRect(Rect expected, Rect actual, int precision = 2)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }

    public static void AssertPoint(Vector2 expected, Vector2 actual, int precision = 2)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
    }

    /// <summary>Records every pointer event a node receives, in order.</summary>
    public sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = [];
        public readonly List<long> BeginDragFrames = [];
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) { Events.Add("begin drag"); BeginDragFrames.Add(Scene.Time.FrameCount); }
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end drag");
    }
}
