using System.Globalization;
using System.Text.Json;
using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>Asks the player, on the main loop, whether to buy a product; the answer comes back through the action.</summary>
public interface IPurchasePrompt
{
    void Ask(Item item, Action<bool> answer);
}

/// <summary>
/// The game's own store for the desktop: no money changes hands. A purchase asks the player to confirm it on a
/// card over the game; like a real store it answers on a thread of its own, with the real reason when a purchase
/// does not go through (cancelled, not sold here, another purchase still open, nowhere to ask). It sells the
/// game's catalogue only, and no subscriptions; it cannot replay earlier purchases.
/// </summary>
public sealed class LocalStore(IPurchasePrompt? prompt = null) : IStore, IStoreController
{
    public const string StoreName = "LocalStore";

    readonly Lock gate = new();
    IStoreListener? listener;
    List<Product> products = [];
    bool asking;

    public IPurchasePrompt? Prompt { get; set; } = prompt;

    public IReadOnlyList<Product> Products
    {
        get { lock (gate) return products.ToArray(); }
    }

    public IReadOnlyDictionary<string, string> ProductDetails { get; } = new Dictionary<string, string>();

    public string PlatformName => CurrentPlatform;

    public bool CanRestoreTransactions => false;

    /// <summary>The desktop system the game runs on.</summary>
    public static string CurrentPlatform =>
        OperatingSystem.IsWindows() ? "WindowsDesktop" : OperatingSystem.IsMacOS() ? "MacDesktop" : OperatingSystem.IsLinux() ? "LinuxDesktop" : "Desktop";

    public void Initialize(IReadOnlyList<ProductDefinition> definitions, IStoreListener storeListener)
    {
        listener = storeListener;
        var known = definitions
            .Select(d => (d, item: Bridge.Items.FirstOrDefault(i => i.itemID == d.Id)))
            .Where(p => p.item != null)
            .Select(p => new Product
            {
                Id = p.d.Id,
                StoreSpecificId = p.d.Id,
                Type = p.d.Type,
                AvailableToPurchase = true,
                Title = "Remove ads",
                Description = "No more adverts between levels",
                IsoCurrencyCode = "USD",
                LocalizedPrice = decimal.Parse(p.item!.Price.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture),
                LocalizedPriceString = p.item.PriceString,
            })
            .ToList();
        lock (gate) products = known;
        Answer(() =>
        {
            if (known.Count == 0) storeListener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            else storeListener.OnInitialized(this);
        });
    }

    public void InitiatePurchase(Product product)
    {
        var to = listener;
        if (to == null) return;
        var item = Bridge.Items.FirstOrDefault(i => i.itemID == product.Id);
        if (item == null || !Products.Any(p => p.Id == product.Id && p.AvailableToPurchase))
        {
            Answer(() => to.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        if (Prompt is not { } ask)
        {
            Answer(() => to.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable));
            return;
        }
        lock (gate)
        {
            if (asking)
            {
                Answer(() => to.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
                return;
            }
            asking = true;
        }
        ask.Ask(item, yes =>
        {
            lock (gate) asking = false;
            if (!yes)
            {
                Answer(() => to.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled));
                return;
            }
            var transaction = Guid.NewGuid().ToString("N");
            var bought = product with { TransactionId = transaction, Receipt = Receipt(product.Id, transaction) };
            Answer(() => to.ProcessPurchase(bought));
        });
    }

    public void RestoreTransactions(Action<bool> done) => Answer(() => done(false));

    public SubscriptionInfo? ReadSubscription(Product product, string? introductoryPriceJson) => null;

    static string Receipt(string productId, string transaction)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("Store", StoreName);
            w.WriteString("TransactionID", transaction);
            w.WriteString("Payload", productId);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void Answer(Action answer) => _ = Task.Run(answer);
}
