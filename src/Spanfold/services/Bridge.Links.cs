namespace Spanfold.Services;

/// <summary>The facade's links: the store page, and the one way every link of the game is opened.</summary>
public sealed partial class Bridge
{
    public const string ApplicationId = "com.palvoro.spanfold";

    /// <summary>The game's details page in the app store (a deployment setting); its "id" key names the game.</summary>
    public string storePageAddress = "https://play.google.com/store/apps/details?id=" + ApplicationId;

    /// <summary>The store page, where the player can rate the game.</summary>
    public bool OpenRate() => OpenLink(storePageAddress);

    /// <summary>
    /// Opens a web address through the platform, which refuses anything but an absolute http or https address;
    /// false when it was not handed on (then the player is shown the address).
    /// </summary>
    public bool OpenLink(string address) => Scene.Links.OpenAddress(address);
}
