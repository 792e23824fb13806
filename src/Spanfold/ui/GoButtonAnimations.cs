using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The Go button's two moods, posing its art node ("Face" and "Glow" below it): a slow breath while pieces wait in
/// the bar, and a bouncing pulse with a spreading glow once every piece is on the board.
/// </summary>
public static class GoButtonAnimations
{
    public const float IdleLength = 2.4f;
    public const float AttentionLength = 0.8f;

    public static NodeAnimation Idle { get; } = new(GamePlay.GoIdle, IdleLength, (rig, t) =>
    {
        var breath = 1f + 0.025f * MathF.Sin(t / IdleLength * MathF.Tau);
        Pose(rig, breath, breath, 0f, 0f, 1f);
    });

    public static NodeAnimation Attention { get; } = new(GamePlay.GoAttention, AttentionLength, (rig, t) =>
    {
        var u = t / AttentionLength;
        // A hop in the first half with a squash as it lands, then a short rest while the glow spreads.
        var hop = u < 0.5f ? MathF.Sin(u * 2f * MathF.PI) : 0f;
        var land = u is >= 0.5f and < 0.7f ? MathF.Sin((u - 0.5f) / 0.2f * MathF.PI) : 0f;
        var sx = 1f + 0.1f * hop + 0.08f * land;
        var sy = 1f + 0.14f * hop - 0.08f * land;
        Pose(rig, sx, sy, hop * 26f, 0.6f * (1f - u), 1f + 0.35f * u);
    });

    static void Pose(Node rig, float sx, float sy, float lift, float glowAlpha, float glowScale)
    {
        rig.LocalScale = new Vector3(sx, sy, 1f);
        var p = rig.LocalPosition;
        rig.LocalPosition = new Vector3(p.X, lift, p.Z);
        if (rig.Find("Glow") is { } glow)
        {
            glow.LocalScale = new Vector3(glowScale, glowScale, 1f);
            if (glow.GetComponent<Image>() is { } image) image.Color = image.Color with { A = glowAlpha };
        }
    }
}
