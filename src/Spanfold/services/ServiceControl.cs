using System.Globalization;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>
/// Connects the game to the remote settings and to push messages. At start it waits for the remote services to
/// say their dependencies are in order, subscribes to the game's push topic, hands push tokens to attribution and
/// fetches the remote settings: "adduration" spaces interstitials, "ad_inhouse" lists the games to promote.
/// Every continuation of the services' work comes back through <see cref="ExecuteOnMainThread"/>.
/// </summary>
public sealed class ServiceControl : Component
{
    public const string AddDuration = "adduration";
    public const string AdInhouse = "ad_inhouse";

    /// <summary>The spacing the remote settings may set, in whole seconds: from none to an hour.</summary>
    public const int LongestAdDuration = 3600;

    /// <summary>At most this many remote settings are applied in a run; the rest are refused with one line.</summary>
    public const int MaxAppliedKeys = 1000;

    /// <summary>How long the apply step may take of one frame; what is left waits for the next frame.</summary>
    public static readonly TimeSpan ApplyBudgetPerFrame = TimeSpan.FromMilliseconds(2);

    static ServiceControl? mInstance;

    /// <summary>
    /// Returns the cached component while it is alive, otherwise searches the live ones again and
    /// caches the result, which may be null. Only a started component counts: of two that are
    /// awake, the first to run Start finds none and takes the slot, and the second then finds the
    /// first and destroys its own node.
    /// </summary>
    public static ServiceControl? Instance
    {
        get
        {
            if (mInstance != null && mInstance.IsAlive) return mInstance;
            return mInstance = LiveComponents<ServiceControl>.Find(c => !c.duplicate && c.started);
        }
    }

    /// <summary>
    /// Holds UnavailableOther until the check has answered, so that value can also mean "not known
    /// yet".
    /// </summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public string topic = "com.palvoro.spanfold";
    public readonly MainThreadQueue ExecuteOnMainThread = new();

    public IRemoteServices? services;
    public IAttribution? attribution;

    IPushMessaging? messaging;
    /// <summary>
    /// Set before the node is destroyed, so the search in Instance passes this component over and
    /// Update leaves its queue alone.
    /// </summary>
    bool duplicate;
    bool started;

    protected internal override void Awake() => LiveComponents<ServiceControl>.Add(this);

    protected internal override void Start()
    {
        var first = Instance;
        if (first != null && first != this)
        {
            duplicate = true;
            Node.Destroy();
            return;
        }
        mInstance = this;
        started = true;
        if (services == null) return;
        // Result would throw on a faulted or cancelled check, so either one is reported as
        // UnavailableOther.
        OnMainLoop(services.CheckAndFixDependenciesAsync(), task => OnDependencies(task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther));
    }

    protected internal override void Update()
    {
        if (!duplicate) ExecuteOnMainThread.Drain();
    }

    protected internal override void OnDestroy()
    {
        if (messaging != null)
        {
            messaging.MessageReceived -= OnMessageReceived;
            messaging.TokenReceived -= OnTokenReceived;
            messaging = null;
        }
        // A duplicate is destroyed as well, and it must not clear the slot that the surviving
        // component holds.
        if (mInstance == this) mInstance = null;
        LiveComponents<ServiceControl>.Remove(this);
    }

    void OnDependencies(DependencyStatus status)
    {
        dependencyStatus = status;
        if (status == DependencyStatus.Available)
        {
            // Without a messaging service this returns early, and the settings are still fetched.
            InitializeCloud();
            FetchData();
        }
        else
        {
            Log.Error("Could not resolve all remote service dependencies: " + status);
        }
    }

    #region Push messages

    void InitializeCloud()
    {
        // Kept in a field so that OnDestroy detaches from the same object the handlers were added
        // to.
        messaging = services?.Messaging;
        if (messaging == null) return;
        messaging.TokenRegistrationOnInitEnabled = false;
        messaging.MessageReceived += OnMessageReceived;
        messaging.TokenReceived += OnTokenReceived;
        OnMainLoop(messaging.SubscribeAsync(topic), task =>
        {
            // The token is requested only after the subscription succeeds; after a failure or
            // cancellation, only the TokenReceived event can still bring one.
            if (LogTaskCompletion(task, "SubscribeAsync")) GetTokenAsync();
        });
        Log.Info("Messaging initialized");
        // Starts without waiting for the subscription, and its outcome is only logged.
        OnMainLoop(messaging.RequestPermissionAsync(), task => LogTaskCompletion(task, "RequestPermissionAsync"));
    }

    /// <summary>On the messaging service's thread: only logs.</summary>
    public void OnMessageReceived(object? sender, PushMessage e)
    {
        Log.Info("Received a new message");
        if (e.Notification is { } notification)
        {
            Log.Info("title: " + LogText.Clean(notification.Title));
            Log.Info("body: " + LogText.Clean(notification.Body));
        }
        if (e.From.Length > 0) Log.Info("from: " + LogText.Clean(e.From));
        if (e.Link != null) Log.Info("link: " + LogText.Clean(e.Link.ToString()));
        if (e.Data.Count > 0)
        {
            Log.Info("data:");
            foreach (var (key, value) in e.Data) Log.Info("  " + LogText.Clean(key) + ": " + LogText.Clean(value));
        }
    }

    /// <summary>On the messaging service's thread: logs the token shortened and queues the hand-over to attribution.</summary>
    public void OnTokenReceived(object? sender, string token)
    {
        Log.Info("Received Registration Token: " + TokenText.Short(token));
        // The attribution field is read when the queued action runs, not when the token arrives;
        // if it is null by then, the token is dropped.
        ExecuteOnMainThread.Enqueue(() => attribution?.SetPushToken(token));
    }

    void GetTokenAsync()
    {
        // This runs from a queued continuation, and OnDestroy may have cleared the field since.
        if (messaging == null) return;
        OnMainLoop(messaging.GetTokenAsync(), task =>
        {
            if (!task.IsCompletedSuccessfully) return;
            var token = ((Task<string>)task).Result;
            Log.Info("GET TOKEN ASYNC " + TokenText.Short(token));
            ExecuteOnMainThread.Enqueue(() => attribution?.SetPushToken(token));
        });
    }

    #endregion

    #region Remote settings

    public void FetchData()
    {
        var config = services?.Config;
        if (config == null) return;
        var defaults = new Dictionary<string, string> { [AddDuration] = "", [AdInhouse] = "" };
        Log.Info("Fetching data...");
        // The outcome of setting the defaults is ignored, so the fetch starts even if that step
        // failed.
        OnMainLoop(config.SetDefaultsAsync(defaults), _ =>
            OnMainLoop(config.FetchAsync(TimeSpan.Zero), fetch => FetchComplete(fetch, config)));
    }

    void FetchComplete(Task fetchTask, IRemoteConfig config)
    {
        // IsCompleted is also true for cancelled and faulted tasks, so it has to be tested last.
        // These lines only log; what happens next depends on the status in config.Info.
        if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted) Log.Info("Fetch encountered an error.");
        else if (fetchTask.IsCompleted) Log.Info("Fetch completed successfully!");

        var info = config.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                ExecuteOnMainThread.Enqueue(() => Apply(config));
                break;
            // The two cases with a reason must stay above the bare Failure case, which ends any
            // other failure without a log line.
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Failure:
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
            default:
                Log.Info("default roi");
                break;
        }
    }

    /// <summary>
    /// Makes the fetched values active (this service does so at once) and applies the two the game reads. The keys
    /// are gone through a few at a time, a slice of each frame, so a document of many keys never holds a frame up.
    /// </summary>
    void Apply(IRemoteConfig config)
    {
        _ = config.ActivateAsync();
        var keys = config.Keys;
        if (keys.Count > MaxAppliedKeys)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Remote settings: {keys.Count - MaxAppliedKeys} key(s) after the first {MaxAppliedKeys} refused"));
        StartRoutine(ApplyOverFrames(config, keys));
    }

    System.Collections.IEnumerator ApplyOverFrames(IRemoteConfig config, IReadOnlyList<string> keys)
    {
        var count = Math.Min(keys.Count, MaxAppliedKeys);
        var slice = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            if (i > 0 && slice.Elapsed > ApplyBudgetPerFrame)
            {
                yield return null;
                slice.Restart();
            }
            var key = keys[i];
            Log.Info("key: " + LogText.Clean(key));
            var value = config.GetString(key);
            switch (key)
            {
                case AddDuration:
                    ApplyAdDuration(value);
                    break;
                case AdInhouse when value.Length > 0:
                    PVcrossinstall.instance?.InitCrossAds(value);
                    break;
            }
        }
    }

    /// <summary>A whole number of seconds from 0 to an hour replaces the spacing; anything else (the empty default too) keeps it.</summary>
    static void ApplyAdDuration(string value)
    {
        if (int.TryParse(value, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds)
            && seconds is >= 0 and <= LongestAdDuration)
            GlobalVariable.timerad = seconds;
        else if (value.Length > 0)
            Log.Info($"adduration \"{LogText.Clean(value, 40)}\" is not a whole number of seconds from 0 to {LongestAdDuration}; the spacing stays {GlobalVariable.timerad.ToString(CultureInfo.InvariantCulture)}");
    }

    #endregion

    /// <summary>Says how an asynchronous operation ended; true when it completed.</summary>
    internal static bool LogTaskCompletion(Task task, string operation)
    {
        if (task.IsCanceled)
        {
            Log.Info(operation + " canceled.");
            return false;
        }
        if (task.IsFaulted)
        {
            Log.Info(operation + " encounted an error.");
            // Flatten unfolds nested aggregates, so each underlying error gets its own log line.
            // Exception is not null here because the task has faulted.
            foreach (var error in task.Exception!.Flatten().InnerExceptions)
            {
                Log.Info(error is PushMessagingException push ? $"Error.{push.ErrorCode}: {error}" : error.ToString());
            }
            return false;
        }
        if (task.IsCompleted)
        {
            Log.Info(operation + " completed");
            return true;
        }
        // Reached only when the task is still running, which counts as not completed and logs
        // nothing.
        return false;
    }

    /// <summary>Runs <paramref name="then"/> on the main loop once <paramref name="task"/> has finished, however it ended.</summary>
    void OnMainLoop<T>(T task, Action<T> then) where T : Task =>
        task.ContinueWith(t => ExecuteOnMainThread.Enqueue(() => then((T)t)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
