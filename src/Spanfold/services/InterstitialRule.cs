namespace Spanfold.Services;

/// <summary>
/// The first levels are the player's first minutes with the game: no interstitial interrupts them.
/// Every place that could show one asks here.
/// </summary>
public static class InterstitialRule
{
    public const int FirstLevel = 4;

    public static bool AppliesAt(int level) => level >= FirstLevel;
}
