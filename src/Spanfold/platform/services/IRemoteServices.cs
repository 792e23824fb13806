namespace Spanfold.Platform.Services;

/// <summary>Whether the remote services can run on this machine.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>The layer under remote configuration and push messaging: it checks its own dependencies first.</summary>
public interface IRemoteServices
{
    /// <summary>Checks (and where it can, repairs) what the services need; runs in the background.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The remote settings; none when the dependencies are not available.</summary>
    IRemoteConfig? Config { get; }

    /// <summary>Push messages; none when the dependencies are not available.</summary>
    IPushMessaging? Messaging { get; }
}
