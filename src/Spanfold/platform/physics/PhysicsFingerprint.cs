/*
 * Folds the type, pose and velocities of the enabled bodies into one running 64-bit hash, body by
 * body, so the list's order counts too.
 */
namespace Spanfold.Platform.Physics;

/// <summary>FNV-1a over the raw bits of the bodies' poses and velocities: any difference at all changes it.</summary>
static class PhysicsFingerprint
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    public static ulong Of(List<RigidBody> bodies)
    {
        var hash = Offset;
        foreach (var body in bodies)
        {
            // A component without a simulated body, or with it switched off, adds nothing to the
            // hash.
            if (body.Body is not { Enabled: true } b) continue;
            hash = Mix(hash, (uint)b.BodyType);
            hash = Mix(hash, b.Position.X);
            hash = Mix(hash, b.Position.Y);
            hash = Mix(hash, b.Rotation);
            hash = Mix(hash, b.LinearVelocity.X);
            hash = Mix(hash, b.LinearVelocity.Y);
            hash = Mix(hash, b.AngularVelocity);
        }
        return hash;
    }

    /// <summary>
    /// Takes bits, not values: 0f and -0f compare equal but go in as 0x00000000 and 0x80000000.
    /// </summary>
    static ulong Mix(ulong hash, float value) => Mix(hash, BitConverter.SingleToUInt32Bits(value));

    static ulong Mix(ulong hash, uint bits)
    {
        for (var i = 0; i < 4; i++)
        {
            // Lowest byte first on any machine: 0x01020304 goes in as 04, 03, 02, 01.
            hash ^= (bits >> (8 * i)) & 0xFF;
            hash *= Prime;
        }
        return hash;
    }
}
