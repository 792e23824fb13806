using Spanfold.Audio.Clips;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;

namespace Spanfold.Tools.Demo;

/// <summary>A wooden knock when the ball lands on a plank, louder the faster it comes.</summary>
sealed class BallKnock : Component
{
    /// <summary>Slower touches (rolling along) make no sound.</summary>
    const float QuietestSpeed = 0.6f;
    const float LoudestSpeed = 6f;
    const float Gap = 0.12f;

    static readonly Lazy<AudioClip> knock = new(() =>
    {
        var recipe = ClipCatalog.Find("PutWood");
        var clip = AudioClip.Pending(recipe.Name, recipe.Frames, recipe.Channels, recipe.SampleRate);
        ClipLoader.Start([(recipe, clip)], cache: null);
        return clip;
    });

    AudioSource? source;
    RigidBody? body;
    double quietUntil;

    protected internal override void Awake()
    {
        source = Node.AddComponent<AudioSource>();
        body = Node.GetComponent<RigidBody>();
        _ = knock.Value; // made in the background before the ball gets there
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (body == null || source == null || collision.Body?.Kind != BodyKind.Dynamic) return;
        var speed = body.Velocity.Length();
        if (speed < QuietestSpeed || Scene.Time.Time < quietUntil) return;
        quietUntil = Scene.Time.Time + Gap;
        source.PlayOneShot(knock.Value, Math.Clamp(speed / LoudestSpeed, 0.2f, 1f));
    }
}
