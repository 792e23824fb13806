using System.Globalization;
using System.Text.Json;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>
/// The purchase controller: registers the remove-ads product with the store, starts purchases and, when the store
/// confirms the product that was asked for, fires the success event the requester passed in. It grants nothing
/// itself; the facade does. At start-up it writes the store's products to the log. Store answers come on the
/// store's thread; the facade's listener only queues work.
/// </summary>
public sealed class PurchaseInappHandler : Component, IStoreListener
{
    static PurchaseInappHandler? mInstance;
    static volatile IStoreController? m_StoreController;
    static volatile IStoreController? m_StoreExtensionProvider;

    public static PurchaseInappHandler? instance => mInstance != null && mInstance.IsAlive ? mInstance : mInstance = null;

    /// <summary>The product whose purchase is pending; replaced by every purchase or restore request.</summary>
    public static string kProductID = "consumable";

    /// <summary>The success event of the last request; not cleared once fired.</summary>
    public Action? onSuccessEvent;

    public IStore? store;

    // The pending product and its success event are set on the main loop and read by the store's confirmation on
    // the store's thread: both are read and written under this lock, as one pair.
    static readonly Lock pendingGate = new();

    bool duplicate;

    protected internal override void Start()
    {
        var first = instance;
        if (first != null && first != this)
        {
            duplicate = true;
            Node.Destroy();
            return;
        }
        // A new controller is a new run: what an earlier run's store said does not carry over.
        mInstance = this;
        m_StoreController = m_StoreExtensionProvider = null;
        lock (pendingGate) kProductID = "consumable";
        InitializePurchasing();
    }

    protected internal override void OnDestroy()
    {
        if (mInstance != this || duplicate) return;
        mInstance = null;
        m_StoreController = m_StoreExtensionProvider = null;
    }

    public void InitializePurchasing()
    {
        if (IsInitialized() || store == null) return;
        store.Initialize([new ProductDefinition(ITEM_ID.NO_ADS, ProductType.Consumable)], this);
    }

    public static bool IsInitialized() => m_StoreController != null && m_StoreExtensionProvider != null;

    #region Requests

    public void BuyConsumable(Action e, string namesku) => Buy(e, namesku);
    public void BuyNonConsumable(Action e, string namesku) => Buy(e, namesku);
    public void BuySubscription(Action e, string namesku) => Buy(e, namesku);

    void Buy(Action e, string namesku)
    {
        ShowAds.Instance?.settimeshowad((float)Scene.Time.Time);
        lock (pendingGate)
        {
            onSuccessEvent = e;
            kProductID = namesku;
        }
        BuyProductID(namesku);
    }

    void BuyProductID(string productId)
    {
        var controller = m_StoreController;
        if (!IsInitialized() || controller == null)
        {
            Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }
        var product = controller.Products.FirstOrDefault(p => p.Id == productId);
        if (product is not { AvailableToPurchase: true })
        {
            Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        Log.Info($"Purchasing product asychronously: '{product.Id}'");
        controller.InitiatePurchase(product);
    }

    static void successpurchase(Action? success) => success?.Invoke();

    /// <summary>Asks the store to replay earlier purchases; only the Apple stores can.</summary>
    public void RestorePurchases(Action e)
    {
        lock (pendingGate)
        {
            kProductID = ITEM_ID.NO_ADS;
            onSuccessEvent = e;
        }
        var extensions = m_StoreExtensionProvider;
        if (!IsInitialized() || extensions == null)
        {
            Log.Info("RestorePurchases FAIL. Not initialized.");
            return;
        }
        if (!extensions.CanRestoreTransactions)
        {
            Log.Info("RestorePurchases FAIL. Not supported on this platform. Current = " + extensions.PlatformName);
            return;
        }
        Log.Info("RestorePurchases started ...");
        extensions.RestoreTransactions(result =>
            Log.Info("RestorePurchases continuing: " + (result ? "True" : "False") + ". If no further messages, no purchases available to restore."));
    }

    #endregion

    #region The store's answers (any thread)

    public void OnInitialized(IStoreController controller)
    {
        Log.Info("OnInitialized: PASS");
        var details = controller.ProductDetails;
        m_StoreController = controller;
        m_StoreExtensionProvider = controller;
        Log.Info("Available items:");
        foreach (var product in controller.Products.Where(p => p.AvailableToPurchase)) ReportProduct(product, details);
    }

    void ReportProduct(Product item, IReadOnlyDictionary<string, string> details)
    {
        Log.Info(string.Join(" - ", item.Title, item.Description, item.IsoCurrencyCode,
            item.LocalizedPrice.ToString(CultureInfo.InvariantCulture), item.LocalizedPriceString, item.TransactionId ?? "", item.Receipt ?? ""));
        if (item.HasReceipt && item.Type == ProductType.Subscription)
        {
            if (checkIfProductIsAvailableForSubscriptionManager(item.Receipt!))
            {
                details.TryGetValue(item.StoreSpecificId, out var intro);
                if (m_StoreController?.ReadSubscription(item, intro) is { } info) ReportSubscription(info);
            }
            else
            {
                Log.Info("This product is not available for SubscriptionManager class, only products that are purchase by 1.19+ SDK can use this class.");
            }
        }
        else if (item.HasReceipt)
        {
            Log.Info("the product is not a subscription product");
        }
        else
        {
            Log.Info("the product should have a valid receipt");
        }
    }

    static void ReportSubscription(SubscriptionInfo info)
    {
        var c = CultureInfo.InvariantCulture;
        Log.Info("product id is: " + info.ProductId);
        Log.Info("purchase date is: " + info.PurchaseDate.ToString(c));
        Log.Info("subscription next billing date is: " + info.ExpireDate.ToString(c));
        Log.Info("is subscribed? " + info.IsSubscribed);
        Log.Info("is expired? " + info.IsExpired);
        Log.Info("is cancelled? " + info.IsCancelled);
        Log.Info("product is in free trial peroid? " + info.IsFreeTrial);
        Log.Info("product is auto renewing? " + info.IsAutoRenewing);
        Log.Info("subscription remaining valid time until next billing date is: " + info.RemainingTime.ToString("c", c));
        Log.Info("is this product in introductory price period? " + info.IsIntroductoryPricePeriod);
        Log.Info("the product introductory localized price is: " + info.IntroductoryPrice);
        Log.Info("the product introductory price period is: " + info.IntroductoryPricePeriod.ToString("c", c));
        Log.Info("the number of product introductory price period cycles is: " + info.IntroductoryPricePeriodCycles.ToString(c));
    }

    public void OnInitializeFailed(InitializationFailureReason error) =>
        Log.Info("OnInitializeFailed InitializationFailureReason:" + error);

    /// <summary>Only a confirmation of the pending product fires the event; every confirmation is finished with the store.</summary>
    public PurchaseProcessingResult ProcessPurchase(Product product)
    {
        Action? success;
        lock (pendingGate)
        {
            if (!string.Equals(product.Id, kProductID, StringComparison.Ordinal)) return PurchaseProcessingResult.Complete;
            success = onSuccessEvent;
        }
        Log.Info($"ProcessPurchase: PASS. Product: '{product.Id}'");
        successpurchase(success);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason) =>
        Log.Info($"OnPurchaseFailed: FAIL. Product: '{product.StoreSpecificId}', PurchaseFailureReason: {failureReason}");

    #endregion

    #region Receipts

    /// <summary>True when a receipt from a Google Play purchase says the product is bought (purchase state 0).</summary>
    public static bool isSubscriptionActive(GooglePlayReceipt? googleReceipt) => googleReceipt != null && googleReceipt.PurchaseState == 0;

    /// <summary>True when an App Store receipt's subscription has not yet expired.</summary>
    public static bool isSubscriptionActive(AppleInAppPurchaseReceipt? appleReceipt) =>
        appleReceipt != null && DateTime.UtcNow < appleReceipt.SubscriptionExpirationDate.ToUniversalTime();

    /// <summary>
    /// Whether a receipt carries what the subscription reader needs. Any text is safe to pass: whatever is not
    /// the expected JSON answers false.
    /// </summary>
    public static bool checkIfProductIsAvailableForSubscriptionManager(string receipt)
    {
        using var root = TryParse(receipt);
        if (root == null || root.RootElement.ValueKind != JsonValueKind.Object
            || !root.RootElement.TryGetProperty("Store", out var storeElement) || !root.RootElement.TryGetProperty("Payload", out var payload))
        {
            Log.Info("The product receipt does not contain enough information");
            return false;
        }
        if (payload.ValueKind == JsonValueKind.Null) return false;
        var storeName = storeElement.ValueKind == JsonValueKind.String ? Text(storeElement) : null;
        if (storeName == "GooglePlay")
        {
            using var inner = Nested(payload);
            if (inner == null || !TryMember(inner, "json", out var json))
            {
                Log.Info("The product receipt does not contain enough information, the 'json' field is missing");
                return false;
            }
            using var purchase = Nested(json);
            if (purchase == null || !TryMember(purchase, "developerPayload", out var developerPayload))
            {
                Log.Info("The product receipt does not contain enough information, the 'developerPayload' field is missing");
                return false;
            }
            using var developer = Nested(developerPayload);
            if (developer != null && TryMember(developer, "is_free_trial", out _) && TryMember(developer, "has_introductory_price_trial", out _)) return true;
            Log.Info("The product receipt does not contain enough information, the product is not purchased using 1.19 or later");
            return false;
        }
        return storeName is "AppleAppStore" or "AmazonApps" or "MacAppStore";
    }

    static JsonDocument? TryParse(string? text)
    {
        if (text == null) return null;
        try { return JsonDocument.Parse(text); }
        catch (JsonException) { return null; }
    }

    /// <summary>A member's value as a document of its own: a JSON text held in a string, or the value itself.</summary>
    static JsonDocument? Nested(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                // A string with a lone surrogate escape ("\udc00") is valid JSON but no text.
                try { return TryParse(value.GetString()); }
                catch (InvalidOperationException) { return null; }
            case JsonValueKind.Object:
                return JsonDocument.Parse(value.GetRawText());
            default:
                return null;
        }
    }

    static string? Text(JsonElement value)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    static bool TryMember(JsonDocument doc, string name, out JsonElement value)
    {
        value = default;
        return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out value);
    }

    #endregion
}
