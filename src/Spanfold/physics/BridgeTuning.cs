namespace Spanfold.Physics;

/// <summary>
/// The masses that make the joints' break forces (80 · (joints + 1) newtons at an anchor) tell a braced bridge
/// from a bare one: a bridge carries its own weight easily, a well-built one carries the vehicle, a flat deck
/// hung between two banks does not. The vehicle of every level is built with these figures.
/// </summary>
public static class BridgeTuning
{
    /// <summary>A wooden plank of one cell (2.142 units long); the other pieces scale from it.</summary>
    public const float PlankMass = 0.2f;

    /// <summary>A heavy timber beam on a diagonal.</summary>
    public const float BeamMass = 0.4f;

    /// <summary>A steel girder weighs more than a plank of the same length.</summary>
    public const float MetalMass = 0.5f;

    /// <summary>An anchor that moves with the bridge: a light pin, not a weight hung on the joints.</summary>
    public const float AnchorMass = 0.05f;

    /// <summary>The balloon's own mass; with its negative gravity scale it pulls upwards.</summary>
    public const float BalloonMass = 0.2f;
    public const float BalloonGravityScale = -3f;

    /// <summary>The whole vehicle: body and both wheels.</summary>
    public const float VehicleMass = 8f;

    /// <summary>Each of the two wheels; the body carries the rest.</summary>
    public const float VehicleWheelMass = 1f;
    public const float VehicleBodyMass = VehicleMass - 2 * VehicleWheelMass;
}
