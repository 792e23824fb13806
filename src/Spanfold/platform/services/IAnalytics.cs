namespace Spanfold.Platform.Services;

/// <summary>An analytics service: named events with optional parameters. May be called from any thread.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null);
}

/// <summary>An attribution service: milestone events identified by the service's event token.</summary>
public interface IAttribution
{
    void TrackEvent(string eventToken);

    /// <summary>The device's push registration token, so that the service can reach it.</summary>
    void SetPushToken(string token);
}
