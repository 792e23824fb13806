using Spanfold.Art;
using Spanfold.Audio;
using Spanfold.Audio.Clips;
using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;

namespace Spanfold.Tests.Pieces;

public class PieceKindsTests
{
    public static TheoryData<ObjDrag.Type> EveryKind => [.. Enum.GetValues<ObjDrag.Type>()];

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_is_declared_under_its_own_name_and_its_standard_piece_carries_its_number(ObjDrag.Type kind)
    {
        var traits = PieceKinds.TraitsOf(kind);
        Assert.Equal(kind, traits.Type);
        var standard = PieceKinds.Get(kind);
        Assert.Equal(kind, standard.type);
        Assert.Equal((int)kind, standard.id);
        Assert.Same(traits.Picture, standard.Picture);
        Assert.Contains(standard, PieceKinds.All);
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_draws_a_picture_of_its_own(ObjDrag.Type kind)
    {
        var traits = PieceKinds.TraitsOf(kind);
        Assert.NotNull(traits.Picture);
        // A kind whose picture was forgotten or copied would draw as another kind does.
        var others = Enum.GetValues<ObjDrag.Type>().Where(t => t != kind);
        Assert.All(others, t => Assert.NotSame(traits.Picture, PieceKinds.TraitsOf(t).Picture));
        if (traits.Hold != PieceHold.Bolted) return;
        // A bar's picture is the span between the anchors it joins plus its thickness long, so its bolt holes sit
        // on those anchors (a short plank reaches them with its straps).
        var span = traits.Family switch
        {
            SlotFamily.TopOrBottom => PieceTraits.CellWidth,
            SlotFamily.RightOrLeft => PieceTraits.CellHeight,
            _ => PieceTraits.Diagonal,
        };
        var size = traits.Picture.WorldSize;
        Assert.Equal(span + traits.Thickness, MathF.Max(size.X, size.Y), 0.01f);
        Assert.Equal(traits.Thickness, MathF.Min(size.X, size.Y), 0.01f);
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_is_heard_when_taken_up_and_put_down(ObjDrag.Type kind)
    {
        using var host = new HeadlessHost();
        var manager = SoundManager.Create(host.Scene, GameClips.Silent());
        var (take, put) = ObjDrag.ClipsOf(PieceKinds.TraitsOf(kind).Sound, manager);
        Assert.NotNull(take);
        Assert.NotNull(put);
        Assert.NotSame(take, put);
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_lies_in_slots_it_can_hold_on_from(ObjDrag.Type kind)
    {
        var traits = PieceKinds.TraitsOf(kind);
        Assert.NotEmpty(traits.Slots);
        Assert.All(traits.Slots, s => Assert.InRange(s, 0, 5));
        Assert.True(traits.Length > 0f && traits.Thickness > 0f && traits.Mass > 0f);
        if (traits.Floats)
        {
            // A string is only tied to the bottom corner of a vertical edge, and what is tied must pull upwards.
            Assert.All(traits.Slots, s => Assert.Contains(s, new[] { 2, 4 }));
            Assert.True(traits.GravityScale < 0f);
        }
        else Assert.Equal(1f, traits.GravityScale);
    }

    /// <summary>A deck piece laid on a cell's top edge shows its two bolts on that edge's two anchors, whatever its length.</summary>
    [Theory]
    [InlineData(ObjDrag.Type.Horizontal)]
    [InlineData(ObjDrag.Type.HorizontalShort)]
    [InlineData(ObjDrag.Type.HorizontalMetal)]
    public void A_deck_piece_is_drawn_from_anchor_to_anchor(ObjDrag.Type kind)
    {
        using var board = new Board(2, 2);
        var piece = board.Place(kind, 0, 0, 1);
        board.Host.Frame();
        var at = piece.imgMe!.Node.Position2;
        var anchors = board.Scene.FindObjectsOfType<PosPhysic>().Select(a => a.Node.Position2)
            .Where(a => MathF.Abs(a.Y - at.Y) < 0.01f).OrderBy(a => MathF.Abs(a.X - at.X)).Take(2).OrderBy(a => a.X).ToList();
        var sprite = piece.imgMe.Sprite!;
        // The bolt holes are half the picture's height in from its ends.
        var reach = (sprite.Width - sprite.Height) / 2f / sprite.PixelsPerUnit;
        Assert.Equal(anchors[0].X, at.X - reach, 0.02f);
        Assert.Equal(anchors[1].X, at.X + reach, 0.02f);
    }

    /// <summary>The nine kinds as the player meets them: slots, picture in pixels, what flies off under a wheel, floating.</summary>
    [Theory]
    [InlineData(ObjDrag.Type.Horizontal, new[] { 1, 3 }, 244, 30, "splinters", false)]
    [InlineData(ObjDrag.Type.Vertical, new[] { 2, 4 }, 30, 187, "splinters", false)]
    [InlineData(ObjDrag.Type.LeftCross, new[] { 0 }, 296, 30, "splinters", false)]
    [InlineData(ObjDrag.Type.RightCross, new[] { 5 }, 296, 30, "splinters", false)]
    [InlineData(ObjDrag.Type.BigWoodRightCross, new[] { 5 }, 310, 44, "splinters", false)]
    [InlineData(ObjDrag.Type.BigWoodLeftCross, new[] { 0 }, 310, 44, "splinters", false)]
    [InlineData(ObjDrag.Type.HorizontalMetal, new[] { 1, 3 }, 248, 34, "sparks", false)]
    [InlineData(ObjDrag.Type.HorizontalShort, new[] { 1, 3 }, 244, 30, "splinters", false)]
    [InlineData(ObjDrag.Type.Balloon, new[] { 2, 4 }, 90, 190, null, true)]
    public void A_piece_on_the_board_is_what_its_kind_says(ObjDrag.Type kind, int[] slots, int width, int height, string? underWheel, bool floats)
    {
        var traits = PieceKinds.TraitsOf(kind);
        Assert.Equal(slots, traits.Slots);
        Assert.Equal(floats, traits.Floats);

        using var board = new Board(2, 2);
        var piece = board.Place(kind, 0, 0, slots[0]);
        board.Host.Frame();
        Assert.Equal((width, height), (piece.imgMe!.Sprite!.Width, piece.imgMe.Sprite.Height));
        Assert.Equal((int)traits.Family, piece.idModel);
        var body = piece.Node.GetComponent<RigidBody>()!;
        Assert.Equal(floats, body.GravityScale < 0f);
        Assert.Equal(floats, piece.Node.GetComponent<BoxCollider>() == null);
        Assert.Equal(floats, piece.Node.GetComponent<CircleCollider>() is { IsTrigger: true });
        if (underWheel == null)
        {
            Assert.Empty(piece.fxBridge);
            return;
        }
        // The puff of dust on landing first, then what a wheel throws up.
        var effects = piece.fxBridge.Select(n => n!.GetComponent<ParticleSystem>()!.Sprite).ToList();
        Assert.Equal([FxArt.DustPuff, underWheel == "sparks" ? FxArt.MetalSpark : FxArt.WoodSplinter], effects);
    }

    [Fact]
    public void Every_standard_piece_is_registered_under_its_kind_name()
    {
        PieceKinds.Register();
        foreach (var kind in Enum.GetValues<ObjDrag.Type>())
            Assert.Same(PieceKinds.Get(kind), Resources.Load<PieceTemplate>("Pieces/" + kind));
    }
}
