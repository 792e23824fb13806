using System.Numerics;
using Spanfold.Input;
using Spanfold.Physics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;

namespace Spanfold.Tests.InputHelpers;

public sealed class InputUtilTests : IDisposable
{
    /// <summary>An interface that answers every query with the same elements and remembers where it was asked.</summary>
    sealed class FakeInterface(params Node[] underPointer) : IPointerEventSystem
    {
        public readonly List<Vector2> Queries = [];
        public bool Process(Pointer pointer) => false;

        public IReadOnlyList<Node> RaycastAll(Vector2 screen)
        {
            Queries.Add(screen);
            return underPointer;
        }
    }

    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    Node Element(string name, int layer)
    {
        var node = host.Scene.CreateNode(name);
        node.Layer = layer;
        return node;
    }

    [Theory]
    [InlineData(1, 300f, 500f)]
    [InlineData(2, 0f, 0f)]
    [InlineData(0, 0f, 0f)]
    public void The_query_is_made_at_the_single_touch_or_else_at_the_screen_origin(int touches, float x, float y)
    {
        var ui = new FakeInterface();
        host.Scene.Input.Ui = ui;
        host.Press(new Vector2(300, 500));
        host.Scene.Pointer.TouchCountOverride = touches;

        InputUtil.GetEventSystemRaycastResults(host.Scene);

        Assert.Equal([new Vector2(x, y)], ui.Queries);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_when_an_element_is_on_the_dont_draw_layer()
    {
        var button = Element("Button", Layers.UI);
        var panel = Element("Panel", GameLayers.DontDraw);
        host.Press(new Vector2(300, 500));

        host.Scene.Input.Ui = new FakeInterface(button);
        Assert.True(InputUtil.CheckTouchUI(host.Scene));
        Assert.False(InputUtil.IsPointerOverUIElement(host.Scene));

        host.Scene.Input.Ui = new FakeInterface(button, panel);
        Assert.True(InputUtil.IsPointerOverUIElement(host.Scene));
        Assert.True(InputUtil.IsPointerOverUIElement([panel]));
        Assert.False(InputUtil.IsPointerOverUIElement([]));
    }

    [Fact]
    public void Without_an_interface_nothing_is_under_the_pointer()
    {
        host.Scene.Input.Ui = null;
        host.Press(new Vector2(300, 500));
        Assert.False(InputUtil.CheckTouchUI(host.Scene));
        Assert.Empty(InputUtil.GetEventSystemRaycastResults(host.Scene));
        Assert.False(InputUtil.IsPointerOverUIElement(host.Scene));
    }
}
