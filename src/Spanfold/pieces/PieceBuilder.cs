using Spanfold.Physics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Pieces;

/// <summary>
/// Builds a piece's node: a body on the bridge layer (static until Go), its picture turned into its slot's
/// direction, a box along it (a tied piece has a trigger round its head, so the vehicle passes by it), and the effects of its material.
/// </summary>
static class PieceBuilder
{
    /// <summary>How far a piece's box stops short of each anchor it joins.</summary>
    const float EndGap = 0.05f;

    public static void Build(Node root, PieceTraits traits, PieceTemplate template)
    {
        root.Layer = GameLayers.Bridge;
        var body = root.AddComponent<RigidBody>();
        body.Kind = BodyKind.Static;
        body.Mass = traits.Mass;
        body.GravityScale = traits.GravityScale;

        var pictureNode = root.AddChild("img");
        pictureNode.LocalRotation = traits.Angle;
        var picture = pictureNode.AddComponent<SpriteRenderer>();
        picture.Sprite = template.Picture;
        picture.SortingOrder = traits.Order;

        var piece = new ObjDrag
        {
            type = traits.Type,
            id = template.id,
            idModel = (int)traits.Family,
            checkDrag = template.checkDrag,
            checkHingeJoint = template.checkHingeJoint,
            ItemWoodAllowDrag = template.ItemWoodAllowDrag,
            goBridge = template.goBridge,
            imgMe = picture,
            template = template,
        };

        switch (traits.Hold)
        {
            case PieceHold.Bolted:
                Box(root, traits);
                break;
            case PieceHold.Tied:
                Tie(root, body, pictureNode, traits, piece);
                break;
        }
        piece.fxBridge.AddRange(PieceEffects.Of(traits.Material, pictureNode, traits.Length));
        root.AddComponent(piece);
    }

    /// <summary>The box of a bar. It stops just short of the anchors, so a plank turning on its pin at a bank does not dig into the bank.</summary>
    static void Box(Node root, PieceTraits traits)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector2(traits.Length - 2 * EndGap, traits.Thickness);
        box.Angle = traits.Angle;
        box.Friction = 0.9f;
    }

    /// <summary>
    /// A balloon sits on a vertical edge with its string tied to the bottom corner; it pulls upwards and,
    /// holding no turn of its own, lifts that corner.
    /// </summary>
    static void Tie(Node root, RigidBody body, Node pictureNode, PieceTraits traits, ObjDrag piece)
    {
        body.FreezeRotation = true;
        var tie = -PieceTraits.CellHeight / 2f;
        pictureNode.LocalPosition = new Vector3(0, tie, 0);
        var head = root.AddComponent<CircleCollider>();
        head.Radius = traits.Length / 2f;
        head.Offset = new Vector2(0, tie + 1.34f);
        head.IsTrigger = true;

        var sway = root.AddComponent<AnimationPlayer>();
        sway.Rig = pictureNode;
        // In the hand it swings quickly; tied to the board it drifts.
        sway.Add("idle", 0.8f, (rig, t) => rig.LocalRotation = 7f * MathF.Sin(t / 0.8f * MathF.Tau));
        sway.Add("anim", 2.4f, (rig, t) => rig.LocalRotation = 3.5f * MathF.Sin(t / 2.4f * MathF.Tau));
        piece.animObjDrag = sway;
    }
}
