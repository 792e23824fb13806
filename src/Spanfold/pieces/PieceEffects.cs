using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Tweens;

namespace Spanfold.Pieces;

/// <summary>The effects of a piece, each a particle system on a child node that only plays when told.</summary>
static class PieceEffects
{
    const int EffectOrder = 60;

    /// <summary>
    /// The effects of a piece of <paramref name="material"/>, by <see cref="GameFlow.TypeFxBridge"/>: the dust puff on
    /// landing, then what flies off under a wheel. A balloon has none.
    /// </summary>
    public static Node[] Of(PieceMaterial material, Node parent, float length) => material switch
    {
        PieceMaterial.Wood => [Dust(parent, length), Splinters(parent, length)],
        PieceMaterial.Metal => [Dust(parent, length), Sparks(parent, length)],
        PieceMaterial.Balloon => [],
    };

    /// <summary>A puff of dust along the piece as it lands in its slot.</summary>
    public static Node Dust(Node parent, float length)
    {
        var fx = Effect(parent, "fxDrop", BridgeSprites.Dust);
        fx.Duration = 0.6f;
        fx.Bursts.Add(new ParticleBurst(0f, 14));
        fx.Shape = EmitterShape.Box;
        fx.BoxSize = new Vector2(length, 0.12f);
        fx.ShapeDirection = 90f;
        fx.StartLifetime = new FloatRange(0.35f, 0.6f);
        fx.StartSpeed = new FloatRange(0.3f, 1.1f);
        fx.StartSize = new FloatRange(0.14f, 0.3f);
        fx.StartRotation = new FloatRange(0f, 360f);
        fx.StartColor = new Color(1f, 0.95f, 0.85f, 0.85f);
        fx.SizeOverLifetime = new AnimationCurve((0f, 0.6f), (1f, 1.6f));
        fx.ColorOverLifetime = ColorGradient.FadeOut;
        fx.GravityModifier = -0.05f;
        return fx.Node;
    }

    /// <summary>Wood chips flying off under a wheel.</summary>
    public static Node Splinters(Node parent, float length)
    {
        var fx = Effect(parent, "fxGo", BridgeSprites.Splinter);
        fx.Duration = 0.5f;
        fx.Bursts.Add(new ParticleBurst(0f, 7));
        fx.Shape = EmitterShape.Box;
        fx.BoxSize = new Vector2(length * 0.8f, 0.1f);
        fx.ShapeDirection = 90f;
        fx.StartLifetime = new FloatRange(0.45f, 0.8f);
        fx.StartSpeed = new FloatRange(1.2f, 2.6f);
        fx.StartSize = new FloatRange(0.05f, 0.09f);
        fx.StartRotation = new FloatRange(0f, 360f);
        fx.AngularVelocity = new FloatRange(-540f, 540f);
        fx.GravityModifier = 0.8f;
        fx.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return fx.Node;
    }

    /// <summary>Sparks off a steel girder under a wheel.</summary>
    public static Node Sparks(Node parent, float length)
    {
        var fx = Effect(parent, "fxGo", BridgeSprites.Spark);
        fx.Duration = 0.4f;
        fx.Bursts.Add(new ParticleBurst(0f, 12));
        fx.Shape = EmitterShape.Box;
        fx.BoxSize = new Vector2(length * 0.8f, 0.08f);
        fx.ShapeDirection = 90f;
        fx.StartLifetime = new FloatRange(0.2f, 0.45f);
        fx.StartSpeed = new FloatRange(2f, 4f);
        fx.StartSize = new FloatRange(0.05f, 0.1f);
        fx.StartColorChoices = [Color.Hex("#FFF3B0"), Color.Hex("#FFD43B"), Color.Hex("#FF9B2F")];
        fx.GravityModifier = 0.6f;
        fx.SizeOverLifetime = new AnimationCurve((0f, 1f), (1f, 0.3f));
        fx.ColorOverLifetime = ColorGradient.FadeOut;
        return fx.Node;
    }

    static ParticleSystem Effect(Node parent, string name, Sprite sprite)
    {
        var fx = parent.AddChild(name).AddComponent<ParticleSystem>();
        fx.Looping = false;
        fx.PlayOnAwake = false;
        fx.RateOverTime = 0f;
        fx.SimulationSpace = SimulationSpace.World;
        fx.Sprite = sprite;
        fx.SortingOrder = EffectOrder;
        return fx;
    }
}
