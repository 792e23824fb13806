using Spanfold.UI;
using Spanfold.Vehicle;

namespace Spanfold.Levels.Format;

/// <summary>
/// How much of the world a level needs on screen: every stage's start sign, finish flag and (on the first) the
/// truck, measured from the stage's view. Most levels fit the usual frame; a wide one is shown whole, smaller,
/// rather than with its finish off the screen.
/// </summary>
public static class LevelFraming
{
    /// <summary>Room kept between the truck's back and the left edge of the first stage's usual frame.</summary>
    const float TruckMargin = 0.05f;

    /// <summary>Where the truck starts: where the file says, or just far enough right to stand whole in the usual frame.</summary>
    public static Vector2 TruckStart(LevelFile level)
    {
        var at = LevelBuilder.V(level.Vehicle!.At!);
        var viewLeft = -(level.Stages![0].View?[0] ?? 0f) - CameraFit.LevelWidth / 2f;
        return at with { X = MathF.Max(at.X, viewLeft + VehicleBuilder.HalfLength + TruckMargin) };
    }

    public static float Width(LevelFile level)
    {
        var half = CameraFit.LevelWidth / 2f;
        var stages = level.Stages!;
        for (var s = 0; s < stages.Count; s++)
        {
            var stage = stages[s];
            var centre = -(stage.View?[0] ?? 0f);
            var flag = StageParts.FlagFliesBack(stage) ? StageParts.PoleReach : StageParts.FlagReach;
            half = MathF.Max(half, stage.Finish![0] + flag + StageParts.FrameMargin - centre);
            half = MathF.Max(half, centre - (stage.Start![0] - StageParts.SignBackReach - StageParts.FrameMargin));
            if (s == 0) half = MathF.Max(half, centre - (TruckStart(level).X - VehicleBuilder.HalfLength - StageParts.FrameMargin));
        }
        return 2f * half;
    }
}
