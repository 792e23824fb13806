using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Pieces;

/// <summary>What a piece shows and plays: its sounds, its effects under the wheels, a balloon's sway.</summary>
public sealed partial class ObjDrag
{
    protected internal override void OnCollisionEnter(Collision collision)
    {
        // A piece with fewer than two effect nodes stays without this effect.
        if (collision.Node.Tag == "wheel" && fxBridge.Count >= 2) PlayEffect(TypeFxBridge.ITEM_WOOD_PLAYER_GO);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != "DropPoint" || fxBridge.Count < 2 || !fxBridge[0] || !fxBridge[1]) return;
        StopEffect(TypeFxBridge.ITEM_WOOD_PLAYER_GO);
    }

    void PlayEffect(int index)
    {
        // The pattern rejects null; the second test asks the node itself, which a non-null
        // reference can still fail.
        if (index < fxBridge.Count && fxBridge[index] is { } node && node)
            node.GetComponent<ParticleSystem>()?.Play(withChildren: true);
    }

    void StopEffect(int index)
    {
        if (index < fxBridge.Count && fxBridge[index] is { } node && node)
            node.GetComponent<ParticleSystem>()?.Stop(withChildren: true, clear: true);
    }

    void SetBalloonAnimation(string name)
    {
        // Comparing names first keeps repeated calls from restarting the running loop.
        if (animObjDrag != null && animObjDrag.CurrentAnimation != name) animObjDrag.SetAnimation(name, loop: true);
    }

    /// <summary>The piece taken up (<paramref name="taken"/>) or put down, in its kind's sound.</summary>
    void PlaySound(bool taken)
    {
        if (SoundManager.instance is not { } sound) return;
        var (take, put) = ClipsOf(Traits.Sound, sound);
        sound.PlayAudioClip(taken ? take : put);
    }

    /// <summary>The clips a piece sound plays when the piece is taken up and put down.</summary>
    public static (AudioClip? Take, AudioClip? Put) ClipsOf(PieceSound sound, SoundManager manager) => sound switch
    {
        PieceSound.Wood => (manager.TakeWood, manager.PutWood),
    };
}
