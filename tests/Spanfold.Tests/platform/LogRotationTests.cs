using Spanfold.Platform.Core;
using Spanfold.Services;
using Spanfold.Tests.Platform.Storage;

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

    [Theory]
    [InlineData(SpecialFiles.Folder)]
    [InlineData(SpecialFiles.Pipe)]
    public void A_pipe_or_folder_where_the_log_and_the_analytics_go_never_holds_the_game(string kind)
    {
        var log = Path.Combine(folder, "spanfold.log");
        var record = Path.Combine(folder, AnalyticsLog.FileName);
        SpecialFiles.Make(kind, log);
        SpecialFiles.Make(kind, record);

        Log.OpenFile(log); // returns at once: the lines go to the console only
        Log.CloseFile();
        using var lines = Log.Capture();
        var analytics = new AnalyticsLog(record);
        analytics.LogEvent("level_start");
        analytics.LogEvent("level_start");
        Assert.Equal([$"Analytics could not be written to {record}: it is not a regular file"], lines.Lines);
        Assert.True(SpecialFiles.StillThere(kind, log) && SpecialFiles.StillThere(kind, record));
    }
}
