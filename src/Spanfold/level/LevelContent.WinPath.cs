using Spanfold.GameFlow;
using Spanfold.Physics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Tweens;
using Spanfold.Vehicle;

namespace Spanfold.Levels;

public sealed partial class LevelContent
{
    /// <summary>The trail's colour where it shows; the same green faded out where it jumps through a portal.</summary>
    static readonly Color TrailShown = new(0f, 1f, 0.006186962f, 1f);
    static readonly Color TrailHidden = new(0f, 1f, 0.006186962f, 0f);

    /// <summary>Seconds the trail takes per way point.</summary>
    public const float TrailSecondsPerPoint = 0.2f;

    /// <summary>The current stage is finished: set up the next one a moment later, or hand the level's win on.</summary>
    public void SetWin()
    {
        idStep++;
        floorLose?.SetActive(false);
        FirstBreak.HideIn(mapmove ?? Node);
        var flags = General.Instance;
        if (idStep < StageCount)
        {
            // Decided now: a skip gives the map a little longer to arrive before the bar comes back.
            if (flags.checkSkipStage)
                TaskUtil.Delay(this, () => { General.Instance.checkSkipStage = false; InsBtItem(); }, 1.3f);
            else
                TaskUtil.Delay(this, InsBtItem, 1.1f);
            flags.checkMoveByBridge = flags.checkMove;
            flags.checkPosSetData = true;
        }
        else
        {
            foreach (var node in delete)
                if (node) node!.Destroy();
            foreach (var node in show)
                if (node) node!.SetActive(true);
            lineLv?.DestroyPhyBrige();
            if (posShowWin != null && mapmove != null) mapmove.TweenMove(posShowWin.Position, 1f).SetFixedStep();
            TaskUtil.Cancel(coDelayWin);
            coDelayWin = TaskUtil.Delay(this, () =>
            {
                GameCalls.DoWin();
                General.Instance.checkMove = 1;
            }, 0.2f);
        }
        flags.checkMoveBridge = false;
        GameCalls.SetSkipInteractable(true);
    }

    /// <summary>
    /// Freezes the stage's bridge where it stands and slides the map to the next stage (or the final view). The
    /// vehicle may still be driving on the map, so the slide runs on the physics clock.
    /// </summary>
    public void MapMoveNow()
    {
        blockDrag = true;
        if (idStep >= StageCount) return;
        lineLv?.DestroyPhyBrige();
        if (mapmove == null) return;
        if (idStep < StageCount - 1)
        {
            if (dataBirdge[idStep + 1].posPlay is { } next)
                mapmove.TweenMove(next.Position, 2f).SetFixedStep().OnComplete(() => blockDrag = false);
        }
        else if (posShowWin != null)
        {
            mapmove.TweenMove(posShowWin.Position, 1f).SetFixedStep();
        }
    }

    /// <summary>The current stage's win path: its way points, then the finish marker.</summary>
    public Vector3[] WayPoints
    {
        get
        {
            var nodes = idStep < lstPosPathTrail.Count ? lstPosPathTrail[idStep].lstPosTranformPath : [];
            var points = new List<Vector3>(nodes.Count + 1);
            foreach (var node in nodes) points.Add(node.Position);
            if (idStep < posWin.Count && posWin[idStep].finishWin is { } finish) points.Add(finish.Position);
            return [.. points];
        }
    }

    /// <summary>Runs the trail once from the start marker along the way points to the finish marker.</summary>
    public void ShowPathWin()
    {
        if (TrailWin == null || idStep >= StageCount) return;
        var stage = idStep;
        TrailWin.SetActive(true);
        if (TrailWin.ActiveInHierarchy) PlayMarker(posWin[stage].startWin);
        var wayPointNodes = stage < lstPosPathTrail.Count ? lstPosPathTrail[stage].lstPosTranformPath.Count : 0;
        // A run already under way gives way to the new one.
        Scene.Tweens.KillAll(TrailWin);
        TrailWin.TweenPath(WayPoints, wayPointNodes * TrailSecondsPerPoint, GetIndexPoint)
            .SetEase(Ease.Linear)
            .SetDelay(0.1f)
            .OnComplete(() =>
            {
                if (TrailWin.ActiveInHierarchy) PlayMarker(posWin[stage].finishWin);
                TaskUtil.Delay(this, HideTrail, 1f);
            });
        General.Instance.checkLineBySkipStage = false;
    }

    /// <summary>The trail goes back, hidden, to the start marker of the stage being played now.</summary>
    void HideTrail()
    {
        if (TrailWin == null) return;
        TrailWin.SetActive(false);
        var stage = Math.Min(idStep, posWin.Count - 1);
        if (stage >= 0 && posWin[stage].startWin is { } start) TrailWin.Position = start.Position;
    }

    static void PlayMarker(Node? marker)
    {
        if (marker == null || marker.ChildCount == 0) return;
        marker.GetChild(0).GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Play();
    }

    /// <summary>Called at each way point of the win path: the trail vanishes into the portal and reappears after it.</summary>
    public void GetIndexPoint(int index)
    {
        if (CurrentPortal is not { inPortal: not null } portal || portal.idShowTrail <= 0) return;
        if (TrailWin?.GetComponentInChildren<TrailRenderer>(includeInactive: true) is not { } trail) return;
        if (index == portal.idShowTrail)
        {
            trail.Time = 0f;
            trail.MinVertexDistance = 0f;
            trail.StartColor = TrailHidden;
        }
        else if (index == portal.idShowTrail + 1)
        {
            trail.Time = 0.4f;
            trail.MinVertexDistance = 0.5f;
            trail.StartColor = TrailShown;
        }
    }

    /// <summary>The portal gates glow in their second colours once the stage's hint line is complete.</summary>
    public void ShowPortal()
    {
        if (CurrentPortal is not { inPortal: { } gateIn } portal) return;
        var complete = General.Instance.checkCompleLine;
        gateIn.SetAnimation(complete ? "potal-2-in" : "potal-1-in", true);
        portal.outPortal?.SetAnimation(complete ? "potal-2-out" : "potal-1-out", true);
    }

    /// <summary>The current stage's portal; null for a level without portals.</summary>
    Portal? CurrentPortal =>
        lstBridgePortal.Count > 0 && idStep < lstBridgePortal.Count ? lstBridgePortal[idStep].objPortal : null;
}
