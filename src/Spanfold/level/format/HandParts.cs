using Spanfold.Hints;
using Spanfold.Platform.Core;

namespace Spanfold.Levels.Format;

/// <summary>
/// The level's teaching hands: the hint hand (on every level; from level 3 on it hides itself) and, where the
/// file asks for it, the hand that shows moving a piece already on the board. Their path points sit on the map,
/// so they slide with it.
/// </summary>
static class HandParts
{
    public static MoveHand HintHand(Node root, Node map, LevelFile level)
    {
        var node = root.AddChild("moveHand");
        var hand = node.AddComponent<MoveHand>();
        (hand.objMove, hand.animMe) = HandRig.Build(node, "objMove");
        // Entry 0 stands in for the first piece button until the hand is enabled.
        var end = Point(map, "handEnd", level.HintHand?.To ?? [0f, 0f]);
        hand.posMove = [Point(map, "handStart", level.HintHand?.To ?? [0f, 0f]), end];
        var stages = level.Stages ?? [];
        for (var s = 0; s < stages.Count; s++)
            foreach (var p in stages[s].Solution ?? [])
                hand.steps.Add(new HandStep(s, LevelFileReader.KindOf(p.Piece!), p.Cell![0], p.Cell[1], p.Slot!.Value, Aim(p.Slot.Value)));
        return hand;
    }

    public static TutorialObjStart? StartPieceHand(Node root, Node map, LevelFile level)
    {
        if (level.StartPieceHand is not { } path) return null;
        var node = root.AddChild("tutorialObjStart");
        var hand = node.AddComponent<TutorialObjStart>();
        (hand.objMove, hand.animMe) = HandRig.Build(node, "objMove");
        hand.PosFrom = [Point(map, "startHandFrom", path.From!)];
        hand.PosTo = [Point(map, "startHandTo", path.To!)];
        return hand;
    }

    /// <summary>Where in its cell the hand aims a piece for <paramref name="slot"/>: part way from the centre to the slot's edge, well inside its snap.</summary>
    static Vector2 Aim(int slot) => LevelBuilder.SlotOffset(slot) * AimShare;

    const float AimShare = 0.55f;

    static Node Point(Node map, string name, float[] at)
    {
        var point = map.AddChild(name);
        point.Position2 = LevelBuilder.V(at);
        return point;
    }
}
