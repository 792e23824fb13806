using Spanfold.Platform.Core;

namespace Spanfold.Services;

/// <summary>Connects the crash-report client when the scene starts; it does nothing on its frame updates.</summary>
public sealed class CrashlogTest : Component
{
    /// <summary>The scene node that carries the crash-report client and its database.</summary>
    public string crashReportNode = new ServiceSettings().CrashReportNode;

    public string submissionUrl = "";
    public string submissionToken = "";

    /// <summary>The reports folder, inside the data folder.</summary>
    public string databasePath = "";

    /// <summary>The client once it has been initialised.</summary>
    public CrashReportClient? client;

    protected internal override void Start()
    {
        var attributes = new Dictionary<string, string> { ["my-super-cool-attribute-name"] = "attribute-value" };
        var carrier = Scene.Find(crashReportNode);
        var reporter = carrier?.GetComponent<CrashReportClient>();
        if (reporter == null || carrier!.GetComponent<CrashReportDatabase>() == null)
        {
            Log.Error($"No crash-report client on the node \"{crashReportNode}\"");
            return;
        }
        var folder = databasePath.Length > 0 ? databasePath : ServiceSettings.FolderIn(Scene.Folders.Data, "reports", "reports");
        client = reporter.Initialize(submissionUrl, submissionToken, folder, attributes, crashReportNode);
    }

    /// <summary>Takes the address, token, folder and node name from the deployment settings.</summary>
    public void ApplySettings(ServiceSettings settings, string dataFolder)
    {
        crashReportNode = settings.CrashReportNode;
        submissionUrl = settings.CrashReportUrl;
        submissionToken = settings.CrashReportToken;
        databasePath = ServiceSettings.FolderIn(dataFolder, settings.CrashReportFolder, "reports");
    }
}
