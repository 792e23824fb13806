using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Services;

namespace Spanfold.Tests.Services;

/// <summary>A store the test answers by hand, on the test's thread.</summary>
sealed class ScriptedStore : IStore, IStoreController
{
    public IStoreListener? Listener;
    public readonly List<string> Purchases = [];
    public int Restores;
    /// <summary>The answer to the last restore request, for the test to give when it likes.</summary>
    public Action<bool>? RestoreDone;
    public List<Product> Items = [new() { Id = ITEM_ID.NO_ADS, StoreSpecificId = ITEM_ID.NO_ADS, AvailableToPurchase = true, Title = "Remove ads" }];
    public SubscriptionInfo? Subscription;

    public IReadOnlyList<Product> Products => Items;
    public IReadOnlyDictionary<string, string> ProductDetails { get; set; } = new Dictionary<string, string>();
    public string PlatformName { get; set; } = "Android";
    /// <summary>An Apple store can replay earlier purchases; the others cannot.</summary>
    public bool CanRestoreTransactions { get; set; }

    public void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener listener) => Listener = listener;
    public void Ready() => Listener!.OnInitialized(this);
    public void InitiatePurchase(Product product) => Purchases.Add(product.Id);
    public void RestoreTransactions(Action<bool> done)
    {
        Restores++;
        RestoreDone = done;
    }
    public SubscriptionInfo? ReadSubscription(Product product, string? introductoryPriceJson) => Subscription;
    public PurchaseProcessingResult Confirm(string id) => Listener!.ProcessPurchase(new Product { Id = id, StoreSpecificId = id, Receipt = "{}" });
}

public sealed class PurchaseTests : IDisposable
{
    readonly ScriptedStore store = new();
    readonly ServiceRig rig;
    readonly Log.LogCapture log;

    public PurchaseTests()
    {
        rig = new ServiceRig(new ScriptedAdNetwork(), store);
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        rig.Dispose();
    }

    static PurchaseInappHandler Handler => PurchaseInappHandler.instance!;

    [Fact]
    public void A_purchase_before_the_store_has_started_is_refused_but_still_moves_the_interstitial_mark()
    {
        rig.Host.RunSeconds(5f);
        var fired = false;
        Handler.BuyConsumable(() => fired = true, ITEM_ID.NO_ADS);
        Assert.Equal(["BuyProductID FAIL. Not initialized."], log.Lines);
        Assert.Empty(store.Purchases);
        Assert.False(fired);
        Assert.Equal((float)rig.Host.Scene.Time.Time, rig.Ads.timecallshowinter);
    }

    [Fact]
    public void Buying_twice_sends_both_requests_and_each_confirmation_fires_the_latest_request()
    {
        store.Ready();
        var fired = new List<string>();
        Handler.BuyConsumable(() => fired.Add("first"), ITEM_ID.NO_ADS);
        Handler.BuyConsumable(() => fired.Add("second"), ITEM_ID.NO_ADS);
        Assert.Equal([ITEM_ID.NO_ADS, ITEM_ID.NO_ADS], store.Purchases);
        Assert.Equal(PurchaseProcessingResult.Complete, store.Confirm(ITEM_ID.NO_ADS));
        Assert.Equal(PurchaseProcessingResult.Complete, store.Confirm(ITEM_ID.NO_ADS));
        Assert.Equal(["second", "second"], fired);
        Assert.Equal(2, log.Lines.Count(l => l == "ProcessPurchase: PASS. Product: 'spanfold_removeads'"));
    }

    [Fact]
    public void A_confirmation_left_over_from_an_earlier_run_is_finished_without_granting_anything()
    {
        store.Ready();
        Assert.Equal("consumable", PurchaseInappHandler.kProductID);
        var fired = false;
        Handler.onSuccessEvent = () => fired = true;
        Assert.Equal(PurchaseProcessingResult.Complete, store.Confirm(ITEM_ID.NO_ADS));
        Assert.False(fired);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ProcessPurchase", StringComparison.Ordinal));
    }

    [Fact]
    public void A_product_the_store_does_not_sell_is_not_bought()
    {
        store.Items = [store.Items[0] with { AvailableToPurchase = false }];
        store.Ready();
        Handler.BuyConsumable(() => { }, ITEM_ID.NO_ADS);
        Handler.BuyConsumable(() => { }, "spanfold_gold");
        Assert.Empty(store.Purchases);
        Assert.Equal(2, log.Lines.Count(l => l == "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"));
    }

    [Fact]
    public void Restoring_where_the_store_cannot_names_the_platform_and_never_asks_the_store()
    {
        Handler.RestorePurchases(() => { });
        store.Ready();
        Handler.RestorePurchases(() => { });
        Assert.Equal("RestorePurchases FAIL. Not initialized.", log.Lines[0]);
        Assert.Equal("RestorePurchases FAIL. Not supported on this platform. Current = Android", log.Lines[^1]);
        Assert.Equal(0, store.Restores);
        Assert.Equal(ITEM_ID.NO_ADS, PurchaseInappHandler.kProductID);
    }

    [Fact]
    public void Restoring_on_an_apple_store_replays_the_remove_ads_purchase_and_grants_it()
    {
        store.PlatformName = "OSXPlayer";
        store.CanRestoreTransactions = true;
        store.Ready();
        using var said = Log.Capture();
        var granted = 0;

        Handler.RestorePurchases(() => granted++);
        Assert.Equal(["RestorePurchases started ..."], said.Lines);
        Assert.Equal(1, store.Restores);
        Assert.Equal(0, granted);

        // The store replays what this player bought, then says it went through.
        Assert.Equal(PurchaseProcessingResult.Complete, store.Confirm("spanfold_removeads"));
        store.RestoreDone!(true);

        Assert.Equal(1, granted);
        Assert.Equal(
        [
            "RestorePurchases started ...",
            "ProcessPurchase: PASS. Product: 'spanfold_removeads'",
            "RestorePurchases continuing: True. If no further messages, no purchases available to restore.",
        ], said.Lines);
    }

    [Fact]
    public void A_restore_with_nothing_bought_grants_nothing_and_says_so()
    {
        store.PlatformName = "IPhonePlayer";
        store.CanRestoreTransactions = true;
        store.Ready();
        using var said = Log.Capture();
        var granted = false;

        Handler.RestorePurchases(() => granted = true);
        store.RestoreDone!(false);

        Assert.False(granted);
        Assert.Equal(
        [
            "RestorePurchases started ...",
            "RestorePurchases continuing: False. If no further messages, no purchases available to restore.",
        ], said.Lines);
    }

    [Fact]
    public void The_start_up_report_lists_each_product_and_what_its_receipt_allows()
    {
        var subscription = new SubscriptionInfo("spanfold_pass", new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc), new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            StoreAnswer.True, StoreAnswer.False, StoreAnswer.False, StoreAnswer.Unsupported, StoreAnswer.True, TimeSpan.FromDays(8), StoreAnswer.False, "$0.99",
            TimeSpan.FromDays(7), 1);
        const string newReceipt = """{"Store":"GooglePlay","Payload":"{\"json\":\"{\\\"developerPayload\\\":\\\"{\\\\\\\"is_free_trial\\\\\\\":false,\\\\\\\"has_introductory_price_trial\\\\\\\":true}\\\"}\"}"}""";
        store.Subscription = subscription;
        store.Items =
        [
            new() { Id = "a", AvailableToPurchase = true, Title = "Remove ads", Description = "No adverts", IsoCurrencyCode = "USD", LocalizedPrice = 2.99m, LocalizedPriceString = "$2.99" },
            new() { Id = "b", AvailableToPurchase = true, Title = "B", Receipt = "{}" },
            new() { Id = "c", AvailableToPurchase = true, Title = "C", Type = ProductType.Subscription, Receipt = """{"Store":"Other","Payload":""}""" },
            new() { Id = "d", AvailableToPurchase = true, Title = "D", Type = ProductType.Subscription, Receipt = newReceipt },
            new() { Id = "e", AvailableToPurchase = false, Title = "E" },
        ];
        store.Ready();
        Assert.Equal(
        [
            "OnInitialized: PASS", "Available items:",
            "Remove ads - No adverts - USD - 2.99 - $2.99 -  - ", "the product should have a valid receipt",
            "B -  -  - 0 -  -  - {}", "the product is not a subscription product",
            "C -  -  - 0 -  -  - {\"Store\":\"Other\",\"Payload\":\"\"}",
            "This product is not available for SubscriptionManager class, only products that are purchase by 1.19+ SDK can use this class.",
            "D -  -  - 0 -  -  - " + newReceipt,
            "product id is: spanfold_pass", "purchase date is: 12/01/2026 00:00:00", "subscription next billing date is: 01/01/2027 00:00:00",
            "is subscribed? True", "is expired? False", "is cancelled? False", "product is in free trial peroid? Unsupported", "product is auto renewing? True",
            "subscription remaining valid time until next billing date is: 8.00:00:00", "is this product in introductory price period? False",
            "the product introductory localized price is: $0.99", "the product introductory price period is: 7.00:00:00",
            "the number of product introductory price period cycles is: 1",
        ], log.Lines);
    }

    [Theory]
    [InlineData("""{"Store":"GooglePlay","Payload":"{\"json\":\"{\\\"developerPayload\\\":\\\"{\\\\\\\"is_free_trial\\\\\\\":false}\\\"}\"}"}""", false,
        "The product receipt does not contain enough information, the product is not purchased using 1.19 or later")]
    [InlineData("""{"Store":"GooglePlay","Payload":"{\"json\":\"{}\"}"}""", false,
        "The product receipt does not contain enough information, the 'developerPayload' field is missing")]
    [InlineData("""{"Store":"GooglePlay","Payload":"{}"}""", false, "The product receipt does not contain enough information, the 'json' field is missing")]
    [InlineData("""{"Store":"GooglePlay"}""", false, "The product receipt does not contain enough information")]
    [InlineData("not json at all", false, "The product receipt does not contain enough information")]
    [InlineData("""{"Store":"GooglePlay","Payload":null}""", false, null)]
    [InlineData("""{"Store":"AppleAppStore","Payload":"x"}""", true, null)]
    [InlineData("""{"Store":"MacAppStore","Payload":"x"}""", true, null)]
    [InlineData("""{"Store":"LocalStore","Payload":"x"}""", false, null)]
    public void Receipts_are_checked_for_the_subscription_reader(string receipt, bool usable, string? line)
    {
        Assert.Equal(usable, PurchaseInappHandler.checkIfProductIsAvailableForSubscriptionManager(receipt));
        Assert.Equal(line == null ? [] : [line], log.Lines);
    }

    [Fact]
    public void The_receipt_reader_survives_random_and_mutated_receipts()
    {
        string[] seeds =
        [
            """{"Store":"GooglePlay","Payload":"{\"json\":\"{\\\"developerPayload\\\":\\\"{\\\\\\\"is_free_trial\\\\\\\":false,\\\\\\\"has_introductory_price_trial\\\\\\\":true}\\\"}\"}"}""",
            """{"Store":"AppleAppStore","Payload":"MIIT"}""",
            """{"Store":"GooglePlay","Payload":{"json":{"developerPayload":{"is_free_trial":1}}}}""",
        ];
        const string alphabet = "{}[]\":,\\ nulltruefalse0123456789.eE-+StorePayloadjsondeveloperPayload";
        var random = new Random(12);
        using var quiet = Log.Capture();
        for (var i = 0; i < 100_000; i++)
        {
            var text = (i % 3) switch
            {
                0 => new string(Enumerable.Range(0, random.Next(0, 40)).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray()),
                1 => Mutate(seeds[random.Next(seeds.Length)], random),
                _ => new string('[', random.Next(1, 200)) + new string('{', random.Next(0, 5)),
            };
            PurchaseInappHandler.checkIfProductIsAvailableForSubscriptionManager(text);
        }
    }

    static string Mutate(string seed, Random random)
    {
        var chars = seed.ToCharArray().ToList();
        for (var n = random.Next(1, 6); n > 0 && chars.Count > 0; n--)
        {
            var at = random.Next(chars.Count);
            switch (random.Next(3))
            {
                case 0: chars.RemoveAt(at); break;
                case 1: chars.Insert(at, seed[random.Next(seed.Length)]); break;
                default: chars[at] = (char)random.Next(32, 127); break;
            }
        }
        return new string(chars.ToArray());
    }

    [Fact]
    public void A_subscription_is_active_by_its_purchase_state_or_its_expiry_date()
    {
        Assert.True(PurchaseInappHandler.isSubscriptionActive(new GooglePlayReceipt("a", 0)));
        Assert.False(PurchaseInappHandler.isSubscriptionActive(new GooglePlayReceipt("a", 1)));
        Assert.False(PurchaseInappHandler.isSubscriptionActive((GooglePlayReceipt?)null));
        Assert.True(PurchaseInappHandler.isSubscriptionActive(new AppleInAppPurchaseReceipt("a", DateTime.UtcNow.AddDays(1))));
        Assert.False(PurchaseInappHandler.isSubscriptionActive(new AppleInAppPurchaseReceipt("a", DateTime.UtcNow.AddDays(-1))));
    }
}

public sealed class LocalStoreTests
{
    sealed class Prompt(bool yes, bool answer = true) : IPurchasePrompt
    {
        public int Asked;
        public void Ask(Item item, Action<bool> reply)
        {
            Asked++;
            if (answer) reply(yes);
        }
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "UserCancelled")]
    public void The_local_store_reports_the_real_outcome_of_a_purchase(bool yes, string? reason)
    {
        using var rig = new ServiceRig(new ScriptedAdNetwork(), new LocalStore(new Prompt(yes)));
        using var log = Log.Capture();
        var fired = false;
        PurchaseInappHandler.instance!.BuyConsumable(() => fired = true, ITEM_ID.NO_ADS);
        static bool Outcome(string line) => line.StartsWith("ProcessPurchase", StringComparison.Ordinal) || line.StartsWith("OnPurchaseFailed", StringComparison.Ordinal);
        // The store's thread logs the outcome, then fires the event: wait for both.
        Assert.True(rig.PumpUntil(() => log.Lines.Any(Outcome) && fired == yes));
        Assert.Equal(yes, fired);
        Assert.Equal(reason == null ? "ProcessPurchase: PASS. Product: 'spanfold_removeads'" : $"OnPurchaseFailed: FAIL. Product: 'spanfold_removeads', PurchaseFailureReason: {reason}",
            log.Lines.Single(Outcome));
    }

    [Fact]
    public void A_second_purchase_while_the_card_is_open_and_a_store_with_nowhere_to_ask_fail_with_their_reasons()
    {
        var open = new Prompt(true, answer: false);
        using var log = Log.Capture();
        using (var rig = new ServiceRig(new ScriptedAdNetwork(), new LocalStore(open)))
        {
            PurchaseInappHandler.instance!.BuyConsumable(() => { }, ITEM_ID.NO_ADS);
            PurchaseInappHandler.instance!.BuyConsumable(() => { }, ITEM_ID.NO_ADS);
            Assert.True(rig.PumpUntil(() => log.Lines.Any(l => l.EndsWith("ExistingPurchasePending", StringComparison.Ordinal))));
            Assert.Equal(1, open.Asked);
        }

        using var nowhere = new ServiceRig(new ScriptedAdNetwork(), new LocalStore());
        PurchaseInappHandler.instance!.BuyConsumable(() => { }, ITEM_ID.NO_ADS);
        Assert.True(nowhere.PumpUntil(() => log.Lines.Any(l => l.EndsWith("PurchasingUnavailable", StringComparison.Ordinal))));
    }

    [Fact]
    public void The_local_store_reports_the_game_product_at_start_up()
    {
        using var log = Log.Capture();
        using var rig = new ServiceRig(new ScriptedAdNetwork(), new LocalStore(new Prompt(true)));
        var report = log.Lines.SkipWhile(l => l != "OnInitialized: PASS").Take(4);
        Assert.Equal(["OnInitialized: PASS", "Available items:", "Remove ads - No more adverts between levels - USD - 2.99 - $2.99 -  - ",
            "the product should have a valid receipt"], report);
    }
}
