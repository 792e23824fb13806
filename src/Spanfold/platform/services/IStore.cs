namespace Spanfold.Platform.Services;

/// <summary>
/// The store that sells the game's products. <see cref="Buy"/> answers through <c>done</c> with true
/// once the purchase of the product is confirmed, false when it failed or the player cancelled; the answer may
/// come on any thread.
/// </summary>
public interface IStore
{
    void Buy(string productId, Action<bool> done);
}
