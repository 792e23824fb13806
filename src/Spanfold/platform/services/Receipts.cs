namespace Spanfold.Platform.Services;

/// <summary>The part of a Google Play receipt the game reads: 0 is purchased, 1 cancelled, 2 pending.</summary>
public sealed record GooglePlayReceipt(string ProductId, int PurchaseState);

/// <summary>The part of an App Store in-app receipt the game reads.</summary>
public sealed record AppleInAppPurchaseReceipt(string ProductId, DateTime SubscriptionExpirationDate);
