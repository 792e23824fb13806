using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Hints;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;
using Spanfold.UI;
using Spanfold.Vehicle;

namespace Spanfold.Levels.Format;

/// <summary>The parts of a stage besides its grid: markers, win path, zones, portal; and the level's trail, floor and hints.</summary>
static class StageParts
{
    /// <summary>A stage's finish flag draws in front of the start signs, so it stays whole where the next stage starts.</summary>
    const int MarkerOrder = 8, FlagOrder = MarkerOrder + 1, GateOrder = 12, TrailOrder = 60, HintOrder = 25;

    /// <summary>Default finish zone: a tall box just past the finish flag.</summary>
    static readonly Vector2 FinishZoneSize = new(0.6f, 2.4f);

    static readonly Color TrailGreen = new(0f, 1f, 0.006186962f, 1f);

    public static PosWin Markers(Node stage, StageData data, int s)
    {
        var start = Marker(stage, "startWin" + s, LevelBuilder.V(data.Start!), VehicleArt.StartMarker, Palette.Green, MarkerOrder);
        var finish = Marker(stage, "finishWin" + s, LevelBuilder.V(data.Finish!), VehicleArt.FinishFlag, Palette.Yellow, FlagOrder);
        KeepFlagInView(finish, data);
        return new PosWin { startWin = start, finishWin = finish };
    }

    /// <summary>How far the start sign's board reaches left of its post, the flag right of its pole, and the picture past the pole on its other side.</summary>
    public const float SignBackReach = 0.46f, FlagReach = 0.96f, PoleReach = 0.14f;

    /// <summary>Room kept between a picture and the edge of the view.</summary>
    public const float FrameMargin = 0.06f;

    /// <summary>A finish near the right edge of the usual frame flies its flag the other way, over the bank behind the truck.</summary>
    public static bool FlagFliesBack(StageData data) =>
        data.Finish![0] + (data.View?[0] ?? 0f) + FlagReach + FrameMargin > CameraFit.LevelWidth / 2f;

    static void KeepFlagInView(Node finish, StageData data)
    {
        if (FlagFliesBack(data) && finish.Find("img") is { } picture) picture.LocalScale = new Vector3(-1f, 1f, 1f);
    }

    /// <summary>A marker: its first child is the sparkle burst the win path plays there, then its picture.</summary>
    static Node Marker(Node stage, string name, Vector2 at, Sprite sprite, Color sparkle, int order)
    {
        var marker = stage.AddChild(name);
        marker.Position2 = at;
        var fx = marker.AddChild("fx");
        fx.LocalPosition = new Vector3(0, 0.7f, 0);
        var burst = fx.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.5f;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 14));
        burst.Sprite = FxArt.MarkerParticle;
        burst.StartColor = sparkle;
        burst.StartLifetime = new FloatRange(0.5f, 0.9f);
        burst.StartSpeed = new FloatRange(1.2f, 2.6f);
        burst.StartSize = new FloatRange(0.18f, 0.34f);
        burst.Shape = EmitterShape.Circle;
        burst.ShapeRadius = 0.2f;
        burst.GravityModifier = 0.3f;
        burst.ColorOverLifetime = new ColorGradient(Color.White, new Color(1, 1, 1, 0));
        burst.SortingOrder = TrailOrder + 1;
        var picture = marker.AddChild("img").AddComponent<SpriteRenderer>();
        picture.Sprite = sprite;
        picture.SortingOrder = order;
        return marker;
    }

    public static PosTranformPath Path(Node stage, StageData data, int s)
    {
        var holder = stage.AddChild("path" + s);
        var path = new PosTranformPath();
        for (var i = 0; i < data.Path!.Count; i++)
        {
            var point = holder.AddChild("point" + i);
            point.Position2 = LevelBuilder.V(data.Path[i]);
            path.lstPosTranformPath.Add(point);
        }
        return path;
    }

    /// <summary>The finish zone (tagged "Finish"), the run-out zone (tagged "Player") and the collapse zones.</summary>
    public static void Zones(Node stage, StageData data, int s)
    {
        var finish = data.FinishZone is { } fz
            ? (LevelBuilder.V(fz.At!), LevelBuilder.V(fz.Size!))
            : (LevelBuilder.V(data.Finish!) + new Vector2(0.2f, FinishZoneSize.Y / 2f), FinishZoneSize);
        Zone(stage, "finish" + s, PlayerMove.FinishTag, finish.Item1, finish.Item2);
        if (data.RunOut is { } runOut)
            Zone(stage, "runOut" + s, PlayerMove.RunOutTag, LevelBuilder.V(runOut.At!), LevelBuilder.V(runOut.Size!));
        var n = 0;
        foreach (var c in data.Collapse ?? [])
        {
            var zone = Zone(stage, $"collapse{s}_{n++}", DropPoint.ZoneTag, LevelBuilder.V(c.At!), LevelBuilder.V(c.Size!));
            zone.AddComponent<DropPoint>();
            CollapseLook(zone, LevelBuilder.V(c.Size!));
        }
    }

    static Node Zone(Node stage, string name, string tag, Vector2 at, Vector2 size)
    {
        var zone = stage.AddChild(name);
        zone.Tag = tag;
        zone.Layer = Layers.IgnoreRaycast;
        zone.Position2 = at;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return zone;
    }

    /// <summary>A collapse zone is a patch of crumbling, cracked air: the player can see where not to build.</summary>
    static void CollapseLook(Node zone, Vector2 size)
    {
        var dust = zone.AddComponent<ParticleSystem>();
        dust.Sprite = FxArt.DustPuff;
        dust.Shape = EmitterShape.Box;
        dust.BoxSize = size;
        dust.RateOverTime = 5f;
        dust.StartLifetime = new FloatRange(1.2f, 2f);
        dust.StartSpeed = new FloatRange(0.05f, 0.2f);
        dust.StartSize = new FloatRange(0.3f, 0.55f);
        dust.StartColor = new Color(0.94f, 0.32f, 0.35f, 0.55f);
        dust.ColorOverLifetime = new ColorGradient((0f, new Color(1, 1, 1, 0)), (0.4f, Color.White), (1f, new Color(1, 1, 1, 0)));
        dust.SortingOrder = 5;
    }

    /// <summary>The stage's two gates: the vehicle entering the blue one comes out of the orange one.</summary>
    public static Portal Portal(Node stage, PortalData data, int s)
    {
        var node = stage.AddChild("portal" + s);
        var portal = node.AddComponent<Portal>();
        var gateIn = Zone(node, "inPortal", PlayerMove.PortalTag, LevelBuilder.V(data.In!), new Vector2(0.7f, 1.9f));
        portal.inPortal = Gate(gateIn, VehicleArt.PortalBlue, "in");
        var gateOut = node.AddChild("outPortal");
        gateOut.Position2 = LevelBuilder.V(data.Out!);
        portal.outPortal = Gate(gateOut, VehicleArt.PortalOrange, "out");
        var exit = gateOut.AddChild("posOut");
        exit.LocalPosition = new Vector3(0.15f, -0.25f, 0);
        portal.posOut = exit;
        portal.idShowTrail = data.TrailPoint ?? 0;
        portal.inPortal.SetAnimation("potal-1-in", true);
        portal.outPortal.SetAnimation("potal-1-out", true);
        return portal;
    }

    /// <summary>
    /// A gate's animations: "potal-1-…" breathes slowly while the hint line is incomplete, "potal-2-…" spins
    /// up and glows once it is complete.
    /// </summary>
    static AnimationPlayer Gate(Node gate, Sprite sprite, string end)
    {
        var picture = gate.AddChild("img");
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = GateOrder;
        var glow = picture.AddChild("glow").AddComponent<SpriteRenderer>();
        glow.Sprite = FxArt.RayFan;
        glow.SortingOrder = GateOrder - 1;
        glow.Size = new Vector2(2.2f, 2.2f);
        // The gates differ by more than their colour: an arrow over each points into the way in and out of the way out.
        var arrow = gate.AddChild("arrow");
        arrow.LocalPosition = new Vector3(0f, 1.3f, 0f);
        arrow.LocalRotation = end == "in" ? -90f : 90f;
        var edge = arrow.AddComponent<SpriteRenderer>();
        edge.Sprite = IconArt.Next;
        edge.Color = Palette.Ink;
        edge.Size = new Vector2(0.66f, 0.66f);
        edge.SortingOrder = GateOrder + 1;
        var face = arrow.AddChild("face").AddComponent<SpriteRenderer>();
        face.Sprite = IconArt.Next;
        face.Size = new Vector2(0.5f, 0.5f);
        face.SortingOrder = GateOrder + 2;
        // With the colour aid the arrow grows and its dark edge doubles, so the way in and out reads from afar.
        ColourAidCue.On(arrow, aid =>
        {
            edge.Size = aid ? new Vector2(1f, 1f) : new Vector2(0.66f, 0.66f);
            face.Size = aid ? new Vector2(0.66f, 0.66f) : new Vector2(0.5f, 0.5f);
        });
        var anim = gate.AddComponent<AnimationPlayer>();
        anim.Rig = picture;
        anim.Add("potal-1-" + end, 2f, (rig, t) =>
        {
            var breathe = 1f + 0.04f * MathF.Sin(t / 2f * MathF.Tau);
            rig.LocalScale = new Vector3(breathe, breathe, 1);
            rig.GetChild(0).LocalRotation = 0f;
            rig.GetChild(0).GetComponent<SpriteRenderer>()!.Color = new Color(1, 1, 1, 0f);
        });
        anim.Add("potal-2-" + end, 1.2f, (rig, t) =>
        {
            var beat = 1.06f + 0.06f * MathF.Sin(t / 1.2f * MathF.Tau * 2f);
            rig.LocalScale = new Vector3(beat, beat, 1);
            rig.GetChild(0).LocalRotation = -t / 1.2f * 90f;
            rig.GetChild(0).GetComponent<SpriteRenderer>()!.Color = new Color(1, 1, 1, 0.55f);
        });
        return anim;
    }

    /// <summary>The dark edge on each side of the win path's trail, in world units: as usual, and with the colour aid.</summary>
    public const float TrailEdge = 0.035f, TrailEdgeAided = 0.07f;

    /// <summary>The win path's trail: a green line with a dark edge behind a bright dot, hidden until it runs.</summary>
    public static Node Trail(Node map)
    {
        var node = map.AddChild("TrailWin");
        var trail = node.AddComponent<TrailRenderer>();
        trail.Time = 0.4f;
        trail.MinVertexDistance = 0.5f;
        trail.StartWidth = 0.22f;
        trail.EndWidth = 0.04f;
        trail.StartColor = TrailGreen;
        // A dark edge keeps the green line apart from the green hills; with the colour aid it is twice as wide and solid.
        trail.EdgeColor = Palette.Ink.WithAlpha(0.9f);
        trail.EdgeWidth = TrailEdge;
        ColourAidCue.On(node, aid =>
        {
            trail.EdgeColor = Palette.Ink.WithAlpha(aid ? 1f : 0.9f);
            trail.EdgeWidth = aid ? TrailEdgeAided : TrailEdge;
        });
        trail.SortingOrder = TrailOrder;
        var head = node.AddChild("dot").AddComponent<SpriteRenderer>();
        head.Sprite = VehicleArt.TrailDot;
        head.Color = new Color(0.8f, 1f, 0.8f, 1f);
        head.SortingOrder = TrailOrder + 1;
        node.SetActive(false);
        return node;
    }

    /// <summary>The fail floor: a wide trigger under the gap, switched on while the vehicle runs.</summary>
    public static Node Floor(Node map, float y)
    {
        var floor = map.AddChild("floorLose");
        floor.LocalPosition = new Vector3(0, y, 0);
        floor.Layer = Layers.IgnoreRaycast;
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector2(200f, 1f);
        box.IsTrigger = true;
        floor.AddComponent<FloorCheck>();
        floor.SetActive(false);
        return floor;
    }

    /// <summary>
    /// One ghost drawing of each stage's solution, over its grid on the map (so it slides with the map); the hint
    /// shows the current stage's.
    /// </summary>
    public static Tutorial HintDrawings(Node map, List<StageData> stages, BrigdeLv[] records)
    {
        var node = map.AddChild("hint");
        var tutorial = node.AddComponent<Tutorial>();
        for (var s = 0; s < stages.Count; s++)
        {
            var drawing = node.AddChild("stage" + s);
            var look = drawing.AddComponent<StageHint>();
            var grid = records[s].lineBridge!;
            foreach (var p in stages[s].Solution!)
            {
                var kind = LevelFileReader.KindOf(p.Piece!);
                var traits = PieceKinds.TraitsOf(kind);
                var cell = grid.Cell(p.Cell![0], p.Cell[1]);
                var ghost = drawing.AddChild("ghost");
                ghost.Position2 = cell.Node.Position2 + LevelBuilder.SlotOffset(p.Slot!.Value);
                ghost.LocalRotation = traits.Angle;
                var picture = ghost.AddComponent<SpriteRenderer>();
                picture.Sprite = PieceKinds.Get(kind).Picture;
                picture.Color = StageHint.Ghost;
                picture.SortingOrder = HintOrder;
                look.stageHintItem.Add(picture);
                var under = drawing.AddChild("ghostShade");
                under.Position2 = ghost.Position2 + StageHint.ShadeOffset;
                under.LocalRotation = traits.Angle;
                var shade = under.AddComponent<SpriteRenderer>();
                shade.Sprite = picture.Sprite;
                shade.Color = StageHint.Shade;
                shade.SortingOrder = HintOrder - 1;
                look.stageHintShade.Add(shade);
            }
            tutorial.listStateBridge.Add(drawing);
            drawing.SetActive(s == 0);
        }
        node.SetActive(false);
        return tutorial;
    }
}
