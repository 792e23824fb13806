namespace Spanfold.Platform.Services;

/// <summary>The notification part of a push message: what a phone would show in its tray.</summary>
public sealed record PushNotification(string Title, string Body);

/// <summary>One push message as it arrives.</summary>
public sealed record PushMessage
{
    public PushNotification? Notification { get; init; }
    public string From { get; init; } = "";
    public Uri? Link { get; init; }
    public IReadOnlyList<KeyValuePair<string, string>> Data { get; init; } = [];
}

/// <summary>Why a push messaging operation failed.</summary>
public enum PushErrorCode { Unknown, InvalidTopic, NoStorage, PermissionDenied }

/// <summary>The push messaging service's own failure, with its code.</summary>
public sealed class PushMessagingException(PushErrorCode code, string message, Exception? inner = null) : Exception(message, inner)
{
    public PushErrorCode ErrorCode { get; } = code;
}

/// <summary>
/// A push messaging service. Its events are raised on a thread of its own; its tasks may finish on any thread.
/// </summary>
public interface IPushMessaging
{
    /// <summary>Whether a registration token is made (and announced) as soon as the service starts.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    event EventHandler<PushMessage>? MessageReceived;

    /// <summary>Raised when a new registration token has been made.</summary>
    event EventHandler<string>? TokenReceived;

    Task SubscribeAsync(string topic);
    Task RequestPermissionAsync();
    Task<string> GetTokenAsync();
}
