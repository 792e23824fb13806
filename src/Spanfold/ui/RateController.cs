using System.Collections;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;

namespace Spanfold.UI;

/// <summary>
/// Decides when the rating popup is offered: at levels 6, 16 and 51 (the level the player goes on to), once per
/// level and never again once the player has pressed Rate. The record lives in the saved settings.
/// </summary>
public sealed class RateController : Component
{
    public const string HasRateKey = SectionSettings.HasRateKey;
    public const string RateLevelKey = SectionSettings.RateLevelKey;
    public const int HighestRateLevel = 51;

    public static RateController? instance;

    public RatePopup? ratePopup;

    /// <summary>The levels at which the popup may be offered, one bit per level number from 0 to 51.</summary>
    static readonly BitArray rateLevels = MakeRateLevels();

    /// <summary>The player has pressed Rate (saved at once).</summary>
    public bool HasRate
    {
        get => SectionSettings.GetBool(HasRateKey, false);
        set => SectionSettings.SetBool(HasRateKey, value);
    }

    /// <summary>The level number at which the popup was last offered (saved at once).</summary>
    public int RateLevel
    {
        get => SectionSettings.Store.GetInt(RateLevelKey, 0);
        set => SectionSettings.Store.SetInt(RateLevelKey, value);
    }

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Runs a moment after a win or lose popup opens, when the current level has already moved on.</summary>
    public void CheckRateStatus()
    {
        var level = GameController.instance?.currentLevelID ?? SectionSettings.CurrentLevel;
        if (level > HighestRateLevel || level < 0) return;
        if (!rateLevels[level]) return;
        if (RateLevel >= level) return;
        if (HasRate) return;
        ShowRatePopup();
        RateLevel = level;
    }

    /// <summary>Opens the rating popup half a second from now.</summary>
    public void ShowRatePopup() => TaskUtil.Delay(this, () => ratePopup?.OnOpen(), 0.5f);

    static BitArray MakeRateLevels()
    {
        var bits = new BitArray(HighestRateLevel + 1);
        bits[6] = true;
        bits[16] = true;
        bits[51] = true;
        return bits;
    }
}
