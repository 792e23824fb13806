using Spanfold.Platform.Core;
using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>
/// The purchase controller: starts a purchase in the store and, when the store confirms the product that was
/// asked for, fires the success event the requester passed in. It grants nothing itself; the facade does.
/// </summary>
public sealed class PurchaseInappHandler : Component
{
    static PurchaseInappHandler? mInstance;

    public static PurchaseInappHandler? instance => mInstance != null && mInstance.IsAlive ? mInstance : mInstance = null;

    /// <summary>The product whose purchase is pending; replaced by every request.</summary>
    public static string kProductID = "consumable";

    /// <summary>The success event of the last request; not cleared once fired.</summary>
    public Action? onSuccessEvent;

    public IStore? store;

    protected internal override void Awake()
    {
        var first = instance;
        if (first != null && first != this && first.Scene == Scene)
        {
            Node.Destroy();
            return;
        }
        mInstance = this;
    }

    protected internal override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    public bool IsInitialized() => store != null;

    public void BuyConsumable(Action e, string namesku)
    {
        ShowAds.Instance?.settimeshowad((float)Scene.Time.Time);
        onSuccessEvent = e;
        kProductID = namesku;
        BuyProductID(namesku);
    }

    void BuyProductID(string productId)
    {
        if (store == null)
        {
            Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }
        if (Bridge.Items.All(i => i.itemID != productId))
        {
            Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        Log.Info($"Purchasing product asychronously: '{productId}'");
        store.Buy(productId, ok =>
        {
            if (ok) ProcessPurchase(productId);
            else Log.Info($"OnPurchaseFailed: FAIL. Product: '{productId}', PurchaseFailureReason: UserCancelled");
        });
    }

    /// <summary>The store's confirmation, on the store's thread: only the pending product fires the event.</summary>
    void ProcessPurchase(string productId)
    {
        if (!string.Equals(productId, kProductID, StringComparison.Ordinal)) return;
        Log.Info($"ProcessPurchase: PASS. Product: '{productId}'");
        onSuccessEvent?.Invoke();
    }
}
