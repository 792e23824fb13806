using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>Asks the player, on the main loop, whether to buy a product; the answer comes back through the action.</summary>
public interface IPurchasePrompt
{
    void Ask(Item item, Action<bool> answer);
}

/// <summary>
/// The game's own store for the desktop: no money changes hands. A purchase asks the player to confirm it on a
/// card over the game and, like a real store, answers on a thread of its own.
/// </summary>
public sealed class LocalStore(IPurchasePrompt? prompt = null) : IStore
{
    public IPurchasePrompt? Prompt { get; set; } = prompt;

    public void Buy(string productId, Action<bool> done)
    {
        var item = Bridge.Items.FirstOrDefault(i => i.itemID == productId);
        if (item == null || Prompt == null)
        {
            Answer(done, false);
            return;
        }
        Prompt.Ask(item, ok => Answer(done, ok));
    }

    static void Answer(Action<bool> done, bool ok) => _ = Task.Run(() => done(ok));
}
