using Spanfold.Platform.Core;

namespace Spanfold.UI;

/// <summary>Decides when the rating popup is offered after a win.</summary>
public sealed class RateController : Component
{
    public static RateController? instance;

    // The win and lose popups ask for the rating check a moment after they open.
    public void CheckRateStatus() { }
}
