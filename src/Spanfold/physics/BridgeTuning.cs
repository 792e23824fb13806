namespace Spanfold.Physics;

/// <summary>
/// The masses that let the joints' break forces (80 · (joints + 1) newtons at an anchor) tell a well-built bridge
/// from a bare one. Any deck carries its own weight; a single plank over a one-cell gap, a deck on posts or
/// diagonals, or a truss carries the vehicle; a flat deck hung between two banks does not: a chain pulled straight
/// pulls its end joints far harder than the weight on it. The vehicle of every level is built with these figures.
/// </summary>
public static class BridgeTuning
{
    /// <summary>A wooden plank of one cell (2.142 units long); posts, diagonals and short planks scale with their length.</summary>
    public const float PlankMass = 0.2f;

    /// <summary>A heavy timber beam on a diagonal.</summary>
    public const float BeamMass = 0.4f;

    /// <summary>A steel girder weighs more than a plank of the same length.</summary>
    public const float MetalMass = 0.5f;

    /// <summary>An anchor that moves with the bridge: a light pin, not a weight hung on the joints.</summary>
    public const float AnchorMass = 0.03f;

    /// <summary>The balloon's own mass; with its negative gravity scale it pulls up with about 2 N, enough for a plank's end.</summary>
    public const float BalloonMass = 0.1f;
    public const float BalloonGravityScale = -2f;

    /// <summary>The whole vehicle: body and both wheels.</summary>
    public const float VehicleMass = 8f;

    /// <summary>Each of the two wheels; the body carries the rest.</summary>
    public const float VehicleWheelMass = 1f;
    public const float VehicleBodyMass = VehicleMass - 2 * VehicleWheelMass;
}
