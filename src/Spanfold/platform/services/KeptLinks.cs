using Spanfold.Platform.Core;

namespace Spanfold.Platform.Services;

/// <summary>
/// The opener of a host without a window: it checks an address exactly as the system's opener does and keeps
/// what it was asked to open, but starts nothing, so tests and tools never launch a browser.
/// </summary>
public sealed class KeptLinks : ILinkOpener
{
    readonly List<string> addresses = [];
    readonly List<string> folders = [];

    public IReadOnlyList<string> Addresses => addresses;
    public IReadOnlyList<string> Folders => folders;

    public bool OpenAddress(string address)
    {
        var checkedAddress = WebAddress.Check(address, out var reason);
        if (checkedAddress == null)
        {
            Log.Error($"Link not opened: {reason}");
            return false;
        }
        addresses.Add(checkedAddress);
        Log.Info($"Link kept, not opened without a window: {checkedAddress}");
        return true;
    }

    public bool OpenFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Error($"Folder not opened: \"{folder}\" is not a folder on this machine");
            return false;
        }
        folders.Add(folder);
        return true;
    }
}
