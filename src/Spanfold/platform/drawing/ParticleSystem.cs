using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// A particle effect: sparks where a plank lands, dust under the wheels, confetti over the win popup.
/// Particles are emitted in bursts and at a steady rate during each cycle of <see cref="Duration"/> seconds,
/// fly under their start speed and a share of the physics gravity, change colour and size over their life and
/// die after their lifetime. They are simulated in Update on game time and kept in one array, so a running
/// effect allocates nothing. The same <see cref="Seed"/> and the same frames give the same particles.
/// A system whose node is switched on plays by itself when <see cref="PlayOnAwake"/> is set; switching it off
/// stops it and clears its particles.
/// </summary>
public sealed class ParticleSystem : Component, IWorldDrawable
{
    static int seedCounter;

    Particle[] particles = new Particle[16];
    int count;
    Random random;
    int seed;
    float duration = 5f;
    float cycleTime;
    float rateCarry;
    ulong burstsFired; // one bit per burst of the current cycle
    bool emitting;

    public ParticleSystem()
    {
        seed = Interlocked.Increment(ref seedCounter) * 7919;
        random = new Random(seed);
    }

    #region Settings

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(0.01f, value);
    }

    /// <summary>Starts a new cycle after each one ends; otherwise emission ends after one cycle.</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>World units per second along the emitter shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Size of a particle in world units: a dot's diameter, or a picture's height (its width follows the picture's shape).</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="StartColor"/>.</summary>
    public IReadOnlyList<Color>? StartColorChoices { get; set; }

    /// <summary>Share of the physics gravity that pulls the particles (0: none, 1: like a falling body).</summary>
    public float GravityModifier { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Emission stops while this many particles are alive.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Runs on real time, unaffected by the game's time scale.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Particles per second, spread evenly over the cycle.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Radius of the circle, or half the width of the cone's base.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half the opening of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>The direction of the cone and the box, in degrees counter-clockwise from the node's x axis (90: up).</summary>
    public float ShapeDirection { get; set; } = 90f;

    public Vector2 BoxSize { get; set; } = Vector2.One;

    /// <summary>Multiplies the start colour from birth (0) to death (1).</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size from birth (0) to death (1).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>The picture of each particle; without one, particles are round dots.</summary>
    public Sprite? Sprite { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Seeds the system's own random numbers; setting it starts the sequence again.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new Random(value);
        }
    }

    #endregion

    #region State and control

    /// <summary>Started and not stopped; a one-cycle system stops by itself once its last particle has died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing and still inside its emission.</summary>
    public bool IsEmitting => IsPlaying && emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Live particles, or more to come, in this system or (with children) any system below it.</summary>
    public bool IsEffectAlive(bool withChildren = true)
    {
        if (count > 0 || IsEmitting) return true;
        return withChildren && AnyChild(static s => s.IsEffectAlive(withChildren: false));
    }

    /// <summary>
    /// Starts the effect (and, with children, every effect below it) from the beginning of its cycle. A system still
    /// emitting carries on; a one-cycle system whose emission is over starts again, keeping the particles still out,
    /// so every wheel contact gets its own puff. Systems on hidden nodes do not start.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static s => s.PlaySelf());
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(s => s.StopSelf(clear));
    }

    /// <summary>Removes every live particle; a playing system goes on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(static s => s.count = 0);
    }

    /// <summary>Emits <paramref name="number"/> particles now, playing or not.</summary>
    public void Emit(int number)
    {
        for (var i = 0; i < number && count < MaxParticles; i++) Spawn();
    }

    void PlaySelf()
    {
        if (!IsActiveAndEnabled || IsEmitting) return;
        IsPlaying = true;
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        burstsFired = 0;
    }

    void StopSelf(bool clear)
    {
        IsPlaying = false;
        emitting = false;
        if (clear) count = 0;
    }

    void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var s in Node.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (s != this) action(s);
    }

    bool AnyChild(Func<ParticleSystem, bool> test)
    {
        foreach (var s in Node.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (s != this && test(s)) return true;
        return false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable() => StopSelf(clear: true);

    #endregion

    #region Simulation

    protected internal override void Update()
    {
        var dt = UnscaledTime ? Scene.Time.UnscaledDeltaTime : Scene.Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (IsPlaying && emitting) AdvanceEmission(dt);
        if (IsPlaying && !emitting && count == 0) IsPlaying = false;
    }

    void Simulate(float dt)
    {
        var gravity = Scene.Physics.Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local) gravity = Rotate(gravity, -Node.Rotation);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    void AdvanceEmission(float dt)
    {
        var remaining = dt;
        while (true)
        {
            var end = MathF.Min(cycleTime + remaining, duration);
            remaining -= end - cycleTime;
            rateCarry += RateOverTime * (end - cycleTime);
            cycleTime = end;
            FireBursts();
            var due = (int)rateCarry;
            rateCarry -= due;
            Emit(due);
            if (cycleTime < duration) return;
            if (!Looping)
            {
                emitting = false;
                return;
            }
            cycleTime = 0f;
            burstsFired = 0;
            if (remaining <= 0f) return;
        }
    }

    void FireBursts()
    {
        for (var i = 0; i < Bursts.Count && i < 64; i++)
        {
            var bit = 1UL << i;
            if ((burstsFired & bit) != 0 || Bursts[i].Time > cycleTime) continue;
            burstsFired |= bit;
            Emit(Bursts[i].Count);
        }
    }

    void Spawn()
    {
        var (position, direction) = ShapePoint();
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Node.TransformPoint(position);
            direction = Rotate(direction, Node.Rotation);
        }
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(MaxParticles, 1)));
        var choices = StartColorChoices;
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(random),
            Lifetime = StartLifetime.Pick(random),
            Size = StartSize.Pick(random),
            Rotation = StartRotation.Pick(random),
            Spin = AngularVelocity.Pick(random),
            Color = choices is { Count: > 0 } ? choices[random.Next(choices.Count)] : StartColor,
        };
    }

    /// <summary>A birth point and a unit direction in the node's space.</summary>
    (Vector2 Position, Vector2 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case EmitterShape.Circle:
                {
                    var angle = random.NextSingle() * MathF.Tau;
                    var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    return (outward * (ShapeRadius * MathF.Sqrt(random.NextSingle())), outward);
                }
            case EmitterShape.Cone:
                {
                    var axis = Direction(ShapeDirection);
                    var across = new Vector2(-axis.Y, axis.X) * (ShapeRadius * (random.NextSingle() * 2f - 1f));
                    return (across, Direction(ShapeDirection + ConeAngle * (random.NextSingle() * 2f - 1f)));
                }
            case EmitterShape.Box:
                {
                    var at = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * BoxSize;
                    return (at, Direction(ShapeDirection));
                }
            default:
                return (Vector2.Zero, Direction(random.NextSingle() * 360f));
        }
    }

    static Vector2 Direction(float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    #endregion

    #region Drawing

    /// <summary>False when an interface element draws the effect over the screens instead (the win popup's confetti).</summary>
    public bool DrawsInWorld { get; set; } = true;

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        if (DrawsInWorld) DrawParticles(list, worldToPixel);
    }

    /// <summary>Adds the particles' commands, mapped from the world of the node's parents by <paramref name="worldToPixel"/>.</summary>
    public void DrawParticles(DrawList list, Matrix3x2 worldToPixel)
    {
        if (count == 0) return;
        var nodeMatrix = Node.DrawMatrix;
        var local = SimulationSpace == SimulationSpace.Local;
        var toPixel = local ? nodeMatrix * worldToPixel : worldToPixel;
        // World-space particles still take the emitter's scale, so an effect on a shrunk board shrinks too.
        var sizeFactor = local ? 1f : DrawMath.ScaleOf(nodeMatrix);
        var pixelScale = DrawMath.ScaleOf(toPixel);
        var sprite = Sprite;
        var aspect = sprite == null || sprite.Height == 0 ? 1f : sprite.Width / (float)sprite.Height;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.NormalizedAge;
            var color = ColorOverLifetime == null ? p.Color : p.Color * ColorOverLifetime.Evaluate(t);
            var size = p.Size * sizeFactor * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            if (color.A <= 0f || size <= 0f) continue;
            var centre = Vector2.Transform(p.Position, toPixel);
            if (sprite == null)
            {
                list.Circle(centre, size * 0.5f * pixelScale, color);
                continue;
            }
            var half = size * 0.5f;
            var across = Vector2.TransformNormal(Rotate(new Vector2(half * aspect, 0f), p.Rotation), toPixel);
            var up = Vector2.TransformNormal(Rotate(new Vector2(0f, half), p.Rotation), toPixel);
            list.Quad(sprite, centre - across + up, centre + across + up, centre + across - up, centre - across - up, color);
        }
    }

    #endregion
}
