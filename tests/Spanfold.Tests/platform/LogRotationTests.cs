using Spanfold.Platform.Core;
using Spanfold.Services;

namespace Spanfold.Tests.Platform;

public sealed class LogRotationTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-logs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_long_played_log_is_kept_to_the_current_file_and_the_last_two()
    {
        var path = Path.Combine(folder, "spanfold.log");
        var line = new string('x', 10_000);
        Log.ToConsole = false;
        Log.OpenFile(path);
        try
        {
            for (var i = 0; i < 400; i++) Log.Info(line);
        }
        finally
        {
            Log.CloseFile();
        }
        Assert.Equal(["spanfold.log", "spanfold.log.1", "spanfold.log.2"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 1, Log.MaxFileBytes + line.Length + 16));

        // A log already full when the game starts is rotated before the first line.
        File.WriteAllText(path, new string('z', (int)Log.MaxFileBytes));
        Log.OpenFile(path);
        Log.CloseFile();
        Assert.Equal(0, new FileInfo(path).Length);
        Assert.Equal(Log.MaxFileBytes, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void The_analytics_record_rotates_the_same_way()
    {
        var analytics = new AnalyticsLog(Path.Combine(folder, AnalyticsLog.FileName));
        var detail = new string('y', 20_000);
        for (var i = 0; i < 200; i++) analytics.LogEvent("level_start", [new("detail", detail)]);
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1", "analytics.jsonl.2"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.All(analytics.ReadAll(), e => Assert.Equal("level_start", e.GetProperty("event").GetString()));
    }
}
