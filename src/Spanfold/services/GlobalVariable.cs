namespace Spanfold.Services;

/// <summary>Settings that the remote configuration may change while the game runs.</summary>
public static class GlobalVariable
{
    /// <summary>The least time, in seconds, from the interstitial mark to the next interstitial.</summary>
    public static float timerad = DefaultTimerad;

    public const float DefaultTimerad = 30f;
}
