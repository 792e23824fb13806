namespace Spanfold.Platform.Services;

public enum ProductType { Consumable, NonConsumable, Subscription }

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>What the game asks the store to sell.</summary>
public sealed record ProductDefinition(string Id, ProductType Type);

/// <summary>A product as the store knows it; <see cref="Receipt"/> is present once it has been bought.</summary>
public sealed record Product
{
    public required string Id { get; init; }
    public string StoreSpecificId { get; init; } = "";
    public ProductType Type { get; init; }
    public bool AvailableToPurchase { get; init; }
    public string Title { get; init; } = "";
    public string Description { get; init; } = "";
    public string IsoCurrencyCode { get; init; } = "";
    public decimal LocalizedPrice { get; init; }
    public string LocalizedPriceString { get; init; } = "";
    public string? TransactionId { get; init; }
    public string? Receipt { get; init; }
    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}

/// <summary>A yes, a no, or a question the store cannot answer.</summary>
public enum StoreAnswer { True, False, Unsupported }

/// <summary>What the store's subscription reader says about a subscription product.</summary>
public sealed record SubscriptionInfo(
    string ProductId, DateTime PurchaseDate, DateTime ExpireDate, StoreAnswer IsSubscribed, StoreAnswer IsExpired,
    StoreAnswer IsCancelled, StoreAnswer IsFreeTrial, StoreAnswer IsAutoRenewing, TimeSpan RemainingTime,
    StoreAnswer IsIntroductoryPricePeriod, string IntroductoryPrice, TimeSpan IntroductoryPricePeriod, long IntroductoryPricePeriodCycles);

/// <summary>Whether the store answered that processing of a purchase is finished.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>Who hears the store's answers; they may come on any thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);
    void OnInitializeFailed(InitializationFailureReason error);
    PurchaseProcessingResult ProcessPurchase(Product product);
    void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason);
}

/// <summary>The initialised store: its products, purchases, and what it can say about them.</summary>
public interface IStoreController
{
    IReadOnlyList<Product> Products { get; }

    /// <summary>Store-specific identifier to a JSON text with introductory-price details.</summary>
    IReadOnlyDictionary<string, string> ProductDetails { get; }

    /// <summary>The platform the store runs on, by name.</summary>
    string PlatformName { get; }

    /// <summary>True where the store can replay earlier purchases (the Apple stores).</summary>
    bool CanRestoreTransactions { get; }

    void InitiatePurchase(Product product);

    /// <summary>Replays earlier purchases through ProcessPurchase; <paramref name="done"/> says whether that went through.</summary>
    void RestoreTransactions(Action<bool> done);

    /// <summary>Reads the subscription of a bought subscription product, or none when the store sells no subscriptions.</summary>
    SubscriptionInfo? ReadSubscription(Product product, string? introductoryPriceJson);
}

/// <summary>A store purchasing service: started with the products to sell and the listener of its answers.</summary>
public interface IStore
{
    void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener listener);
}
