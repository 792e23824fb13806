using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;

using static Spanfold.UI.LookImages;

namespace Spanfold.UI;

/// <summary>
/// The main menu's backdrop: a sunny sky with clouds over rolling hills, and at the bottom the game in one picture:
/// two grassy banks over the water, a plank bridge between them, the truck on its way and the flag on the far side.
/// The ground runs on past the middle column to the screen's edges, however wide the screen.
/// </summary>
public static class MainMenuScenery
{
    /// <summary>The top of the grass, in interface units from the bottom of the screen.</summary>
    public const float GroundTop = 560f;

    public static void Build(Node menu)
    {
        var scenery = menu.Panel("Scenery", Place.Fill);
        var looks = scenery.AddComponent<MenuLook>().images;
        looks.Add(Part.Sky, ScreenKit.Picture(scenery, "Sky", Place.Fill, ScreenArt.Sky, raycastTarget: true));
        looks.Add(Part.Stars, ScreenKit.Picture(scenery, "Stars", Place.At(Anchor.Top, new Vector2(1500f, 1200f), Vector2.Zero), ScreenArt.Sky));
        looks.Add(Part.Light, ScreenKit.Picture(scenery, "Sun", Place.At(Anchor.TopRight, new Vector2(220f), new Vector2(-40f, -20f)), ScreenArt.Sun));
        looks.Add(Part.LowSun, ScreenKit.Picture(scenery, "LowSun", Place.At(Anchor.Bottom, new Vector2(300f), new Vector2(250f, GroundTop + 90f)),
            ScreenArt.Sun));
        Cloud(looks, scenery, new Vector2(-340f, -40f), 0.6f);
        Cloud(looks, scenery, new Vector2(390f, -560f), 0.55f);
        Cloud(looks, scenery, new Vector2(-440f, -730f), 0.7f);
        Cloud(looks, scenery, new Vector2(-900f, -300f), 0.9f);
        Cloud(looks, scenery, new Vector2(960f, -420f), 0.8f);
        Hills(looks, scenery, "HillsFar", Part.HillsFar, ScreenArt.HillsFar, GroundTop - 20f, 260f);
        Hills(looks, scenery, "HillsNear", Part.HillsNear, ScreenArt.HillsNear, GroundTop - 80f, 220f);
        Ground(looks, scenery);
    }

    static void Cloud(LookImages looks, Node parent, Vector2 fromTop, float size) =>
        looks.Add(Part.Cloud, ScreenKit.Picture(parent, "Cloud", Place.At(Anchor.Top, new Vector2(360f, 160f) * size, fromTop), ScreenArt.Cloud))
            .Node.AddComponent<Drift>().speed = 12f + 14f * size;

    /// <summary>A row of hill pictures at their own size, side by side from the middle out, wide enough for any screen.</summary>
    static void Hills(LookImages looks, Node parent, string name, Part part, ScreenArt.Look look, float bottom, float height)
    {
        const float hillWidth = 1024f;
        var row = parent.Panel(name, Place.Bottom(height, bottom));
        for (var i = -3; i <= 3; i++)
            looks.Add(part, ScreenKit.Picture(row, name + i, new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f),
                new Vector2(i * (hillWidth - 2f), 0f), new Vector2(hillWidth, 0f)), look));
    }

    static void Ground(LookImages looks, Node parent)
    {
        var ground = parent.Panel("Ground", new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(ScreenKit.ColumnWidth, GroundTop)));
        // The banks' pictures have their grass a little below their top edge.
        const float bankBottom = GroundTop - 580f;
        looks.Add(Part.Gap, Piece(ground, "Lowland", ScreenArt.WaterDeep, 300f, 150f, 480f, GroundTop - 230f));
        looks.Add(Part.WaterDeep, Piece(ground, "WaterDeep", ScreenArt.WaterDeep, 300f, -20f, 480f, 190f));
        for (var i = 0; i < 2; i++) looks.Add(Part.WaterSurface, Piece(ground, "WaterSurface", ScreenArt.WaterSurface, 300f + i * 240f, 150f, 256f, 64f));

        // The ground runs on to the screen's edges as more of the banks' own picture, a tile's width apart, so its
        // layers, stones and shade go on unbroken; the farthest first, each covering the cliff of the one beyond.
        const float tile = 256f;
        for (var i = 8; i >= 1; i--)
        {
            looks.Add(Part.BankLeft, Piece(ground, "GroundLeft", ScreenArt.BankLeft, -tile * i, bankBottom, 360f, 640f));
            looks.Add(Part.BankRight, Piece(ground, "GroundRight", ScreenArt.BankRight, ScreenKit.ColumnWidth - 360f + tile * i, bankBottom, 360f, 640f));
        }
        looks.Add(Part.BankLeft, Piece(ground, "BankLeft", ScreenArt.BankLeft, 0f, bankBottom, 360f, 640f));
        looks.Add(Part.BankRight, Piece(ground, "BankRight", ScreenArt.BankRight, ScreenKit.ColumnWidth - 360f, bankBottom, 360f, 640f));

        const float deck = GroundTop - 14f;
        Piece(ground, "Plank", ScreenArt.Plank, 296f, deck, 244f, 30f);
        Piece(ground, "Plank", ScreenArt.Plank, 540f, deck, 244f, 30f);
        Piece(ground, "Flag", ScreenArt.FinishFlag, 900f, GroundTop - 8f, 110f, 190f);
        var truck = Truck(ground, new Vector2(430f, deck + 26f), 1.25f);
        // The truck idles on the bridge: body and driver rock gently on the springs.
        foreach (var part in new[] { "Body", "Driver" })
            truck.Find(part)!.AddComponent<TweenAnimation>()
                .Add("Idle", node => node.TweenLocalMove(node.LocalPosition + new Vector3(0f, 5f, 0f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true))
                .Play("Idle");
    }

    /// <summary>The truck with its driver, standing on its wheels at <paramref name="feet"/>.</summary>
    static Node Truck(Node ground, Vector2 feet, float scale)
    {
        var truck = ground.Panel("Truck", Place.At(Anchor.BottomLeft, new Vector2(200f, 150f) * scale, feet - new Vector2(100f, 0f) * scale));
        truck.Image("Driver", Place.At(Anchor.Bottom, new Vector2(64f, 80f) * scale, new Vector2(-12f, 52f) * scale), ScreenArt.Driver.Sprite,
            ScreenArt.Driver.Tint, raycastTarget: false);
        truck.Image("Body", Place.At(Anchor.Bottom, new Vector2(200f, 110f) * scale, new Vector2(0f, 6f) * scale), ScreenArt.TruckBody.Sprite,
            ScreenArt.TruckBody.Tint, raycastTarget: false);
        foreach (var x in new[] { -56f, 58f })
            truck.Image("Wheel", Place.At(Anchor.Bottom, new Vector2(60f) * scale, new Vector2(x, 0f) * scale), ScreenArt.Wheel.Sprite,
                ScreenArt.Wheel.Tint, raycastTarget: false);
        return truck;
    }

    /// <summary>A picture at its own size, its lower-left corner at (x, y) of the ground.</summary>
    static Image Piece(Node ground, string name, ScreenArt.Look look, float x, float y, float width, float height) =>
        ScreenKit.Picture(ground, name, Place.At(Anchor.BottomLeft, new Vector2(width, height), new Vector2(x, y)), look);

    /// <summary>Shows the menu in the look of the level Play opens, each time the menu comes on.</summary>
    public sealed class MenuLook : Component
    {
        public readonly LookImages images = new();
        /// <summary>The line under the title: dark ink with a cream halo on a day sky, cream with a dark rim on a night sky.</summary>
        public Text? tagline;

        protected internal override void OnEnable() => Apply();

        // The tagline is made after the scenery, so the first showing gets its colour on the first frame.
        protected internal override void Start() => Apply();

        void Apply()
        {
            var look = LevelLibrary.LookOf(SectionSettings.LastLevel);
            images.Show(look);
            var sky = look.Colours.SkyMiddle;
            if (tagline == null) return;
            var night = 0.3f * sky.R + 0.59f * sky.G + 0.11f * sky.B < 0.35f;
            tagline.Color = night ? ScreenArt.Cream : ScreenArt.Ink;
            foreach (var rim in tagline.Node.GetComponents<Outline>()) rim.EffectColor = night ? ScreenArt.Rim : ScreenArt.Cream with { A = 0.92f };
        }
    }

    /// <summary>A cloud sailing slowly to the right, coming back in on the left once it has left the screen.</summary>
    public sealed class Drift : Component
    {
        public float speed = 20f;

        protected internal override void Update()
        {
            var rect = RectTransform.Of(Node);
            var canvas = rect.Canvas;
            if (canvas == null) return;
            var half = canvas.CanvasSize.X * 0.5f + rect.Size.X;
            var p = rect.AnchoredPosition;
            p.X += speed * Scene.Time.DeltaTime;
            if (p.X > half) p.X = -half;
            rect.AnchoredPosition = p;
        }
    }
}
