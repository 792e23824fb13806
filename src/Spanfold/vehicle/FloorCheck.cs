using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;
using Spanfold.Services;

namespace Spanfold.Vehicle;

/// <summary>
/// The fail floor under the gap, shown while the vehicle runs: whatever tagged "Player" lands here is
/// destroyed and the level starts again 0.3 s later, once however many nodes fall.
/// </summary>
public sealed class FloorCheck : Component
{
    public const float ReloadDelay = 0.3f;

    public bool lockSendLose;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != PlayerMove.RunOutTag) return;
        ShowAds.Instance?.NoteFall();
        if (InterstitialRule.AppliesAt(GameCalls.CurrentLevelID)) GameCalls.ShowInterstitial(InterstitialPosition.ShowLose);
        // Out of the simulation now, not at the end of the frame: the steps left in this frame must not see it.
        other.Node.SetActive(false);
        other.Node.Destroy();
        if (lockSendLose) return;
        lockSendLose = true;
        TaskUtil.Delay(this, GameCalls.RePlayOnLose, ReloadDelay);
    }
}
