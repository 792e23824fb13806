using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;
using Spanfold.Platform.UI;
using static Spanfold.Tests.Platform.Ui.UiKit;

namespace Spanfold.Tests.Platform.Ui;

public class UiRaycastTests
{
    static readonly Vector2 Middle = new(540, 960);

    static List<string> NamesUnder(Scene scene, Vector2 screen) =>
        scene.Input.Ui!.RaycastAll(screen).Select(n => n.Name).ToList();

    [Fact]
    public void The_top_most_element_comes_first_across_canvases()
    {
        using var host = new HeadlessHost();
        var game = UiBuilder.Canvas(host.Scene, "Game");
        var screen = game.Image("Screen", Place.Fill, color: Color.Clear);
        var bar = screen.Image("Bar", Place.Fill, White);
        bar.Image("Button", Place.Center(200, 200), White);
        screen.Image("Go", Place.Center(100, 100), White);
        var popup = UiBuilder.Canvas(host.Scene, "Popup", sortingOrder: 10);
        popup.Image("Dim", Place.Fill, color: new Color(0, 0, 0, 0.7f));
        var hud = UiBuilder.Canvas(host.Scene, "Hud");
        hud.Image("Caption", Place.Center(50, 50), White);

        Assert.Equal(["Dim", "Caption", "Go", "Button", "Bar", "Screen"], NamesUnder(host.Scene, Middle));
        Assert.Equal(["Dim", "Bar", "Screen"], NamesUnder(host.Scene, new Vector2(540 + 120, 960)));
    }

    [Fact]
    public void Hidden_faded_and_pass_through_elements_are_not_hit()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        canvas.Image("Back", Place.Fill, White);
        canvas.Image("Inactive", Place.Fill, White).Node.SetActive(false);
        canvas.Image("Disabled", Place.Fill, White).Enabled = false;
        canvas.Image("Decoration", Place.Fill, White, raycastTarget: false);
        canvas.Text("Label", Place.Fill, "LEVEL 1");
        canvas.Image("Faded", Place.Fill, White).Node.Group(0f);
        var passThrough = canvas.Image("PassThrough", Place.Fill, White);
        passThrough.Node.Group().BlocksRaycasts = false;
        var invisibleHitArea = canvas.Image("HitArea", Place.Center(10, 10), color: Color.Clear);

        Assert.Equal(["HitArea", "Back"], NamesUnder(host.Scene, Middle));
        invisibleHitArea.Node.SetActive(false);
        Assert.Equal(["Back"], NamesUnder(host.Scene, Middle));
    }

    [Fact]
    public void A_mask_hides_the_parts_of_its_children_outside_it_from_the_pointer()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var list = canvas.ScrollView("List", Place.Center(600, 400));
        var content = list.Content!;
        content.Size = new Vector2(600, 2000);
        content.Node.Image("Row 0", Place.Top(200), White);
        content.Node.Image("Row 9", Place.Bottom(200), White);

        var rowZero = RectTransform.Of(content.Node.Find("Row 0")!).GetScreenRect().Center;
        Assert.Equal(["Row 0", "Viewport", "List"], NamesUnder(host.Scene, rowZero));
        // Row 9 lies far below the viewport: it cannot be pressed where it would be, and nothing of the list is there.
        var rowNine = RectTransform.Of(content.Node.Find("Row 9")!).GetScreenRect().Center;
        Assert.Empty(NamesUnder(host.Scene, rowNine));
    }

    [Fact]
    public void A_press_on_the_interface_is_taken_from_the_world()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        canvas.Image("Button", Place.At(Anchor.BottomLeft, new Vector2(200, 200)), White);
        var system = canvas.EventSystem;
        Assert.Same(system, host.Scene.Input.Ui);

        Assert.True(system.Process(PressAt(new Vector2(100, 100))));
        Assert.False(system.Process(PressAt(new Vector2(500, 500))));
    }

    sealed class PressLog : Component
    {
        public int Presses;
        protected internal override void OnPointerDown() => Presses++;
    }

    [Fact]
    public void A_piece_under_the_bar_is_not_picked_up_through_it()
    {
        using var host = new HeadlessHost();
        host.Scene.CreateNode("Main Camera").AddComponent<Camera>();
        var piece = host.Scene.CreateNode("piece");
        piece.AddComponent<BoxCollider>().Size = new Vector2(20, 4); // across the bottom of the screen
        piece.LocalPosition = new Vector3(0, -9, 0);
        var presses = piece.AddComponent<PressLog>();
        var canvas = UiBuilder.Canvas(host.Scene);
        var clicks = 0;
        canvas.Button("Go", Place.At(Anchor.BottomLeft, new Vector2(300, 300)), White, () => clicks++);

        host.Click(new Vector2(150, 150)); // on the Go button, with the piece behind it
        Assert.Equal((1, 0), (clicks, presses.Presses));
        host.Click(new Vector2(700, 150)); // beside the button: the piece gets it
        Assert.Equal((1, 1), (clicks, presses.Presses));
    }

    static Pointer PressAt(Vector2 screen)
    {
        var pointer = new Pointer();
        pointer.SetRaw(screen, held: true);
        pointer.BeginFrame();
        return pointer;
    }
}
