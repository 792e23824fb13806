using Spanfold.Platform.Physics;

namespace Spanfold.Physics;

/// <summary>Who collides with whom on the building board.</summary>
public static class BridgeLayers
{
    /// <summary>
    /// Cells are only found by point queries, so they touch nothing; pieces never push each other
    /// (planks that meet at an anchor overlap there, and the two diagonals of a cell cross).
    /// Safe to call for every grid a scene builds.
    /// </summary>
    public static void Apply(PhysicsWorld physics)
    {
        for (var layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(GameLayers.Cells, layer);
        physics.IgnoreLayerCollision(GameLayers.Bridge, GameLayers.Bridge);
    }
}
