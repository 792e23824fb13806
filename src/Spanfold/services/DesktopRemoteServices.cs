using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;

namespace Spanfold.Services;

/// <summary>
/// The remote services of the desktop game: remote settings over HTTP from the address in the service settings,
/// and push messages from the local inbox. Without a usable address the dependencies are missing and neither runs.
/// </summary>
public sealed class DesktopRemoteServices : IRemoteServices, IDisposable
{
    readonly DependencyStatus status;
    readonly LocalPushInbox? inbox;

    public DesktopRemoteServices(ServiceSettings settings, DataFolders folders)
    {
        if (settings.RemoteSettingsUrl.Length == 0)
        {
            status = DependencyStatus.UnavailableMissing;
            return;
        }
        if (HttpFetch.WebAddress(settings.RemoteSettingsUrl) is not { } address || !(settings.RemoteSettingsTimeoutSeconds > 0) || settings.RemoteSettingsMaxBytes <= 0)
        {
            status = DependencyStatus.UnavailableInvalid;
            return;
        }
        status = DependencyStatus.Available;
        Config = new HttpRemoteConfig(address, settings.RemoteSettingsTimeout, settings.RemoteSettingsCap);
        inbox = new LocalPushInbox(folders.Data, ServiceSettings.FolderIn(folders.Data, settings.PushInboxFolder, "inbox"));
    }

    public IRemoteConfig? Config { get; }
    public IPushMessaging? Messaging => inbox;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => status);

    public void Dispose() => inbox?.Dispose();
}
