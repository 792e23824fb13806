using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Storage;
using Spanfold.Services;
using Spanfold.Tests.Platform.Storage;

namespace Spanfold.Tests.Services;

/// <summary>A services.json a hostile disk left: the defaults and one line, never a stop.</summary>
public sealed class ServiceSettingsFileTests : IDisposable
{
    readonly DataFolders folders = DataFolders.Temporary();

    public ServiceSettingsFileTests() => folders.Ensure();

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "a name that is not UTF-8", [.. "{\""u8, 0xFF, 0xFE, .. "\": 1}"u8] },
        { "an escaped lone surrogate in a name", "{\"\\ud800\": 1}"u8.ToArray() },
        { "not JSON", "{\"videoMaxBytes\": "u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_settings_file_gives_the_defaults_in_one_line(string damage, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(folders.Data, ServiceSettings.FileName), bytes);
        using var log = Log.Capture();
        var settings = ServiceSettings.Load(folders);
        Assert.True(new ServiceSettings().VideoMaxBytes == settings.VideoMaxBytes, damage);
        Assert.EndsWith("; the defaults are used", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData(SpecialFiles.Folder)]
    [InlineData(SpecialFiles.Pipe)]
    [InlineData(SpecialFiles.EndlessDevice)]
    public void Something_other_than_a_file_under_its_name_gives_the_defaults(string kind)
    {
        SpecialFiles.Make(kind, Path.Combine(folders.Data, ServiceSettings.FileName));
        using var log = Log.Capture();
        Assert.Equal(new ServiceSettings().VideoMaxBytes, ServiceSettings.Load(folders).VideoMaxBytes);
        Assert.StartsWith($"Service settings {ServiceSettings.FileName} could not be read (is a ", Assert.Single(log.Lines));
    }

    /// <summary>Values a careless edit or a hostile file puts in a member, as JSON.</summary>
    public static TheoryData<string> Extremes => new()
    {
        "1e300", "-1", "\"NaN\"", "9e18", "0", "0.5", "121", "1048577", "-9e18", "null", "true", "[]", "{}",
        "\"" + new string('x', 40_000) + "\"",
    };

    [Theory]
    [MemberData(nameof(Extremes))]
    public void An_extreme_value_in_every_member_keeps_every_default_and_the_games_services_start(string value)
    {
        var json = "{" + string.Join(",", ServiceSettings.MemberNames.Select(m => $"\"{m}\": {value}")) + "}";
        File.WriteAllText(Path.Combine(folders.Data, ServiceSettings.FileName), json);
        var defaults = new ServiceSettings();
        ServiceSettings settings;
        using (var log = Log.Capture())
        {
            settings = ServiceSettings.Load(folders);
            // A member inside its range is taken; every other keeps its default with one line of its own.
            foreach (var member in ServiceSettings.MemberNames)
            {
                var lines = log.Lines.Count(l => l.StartsWith($"Service setting \"{member}\" ", StringComparison.Ordinal));
                Assert.True(lines <= 1, $"{member}: {lines} lines");
            }
        }
        Assert.InRange(settings.RemoteSettingsTimeoutSeconds, 1, 120);
        Assert.InRange(settings.VideoTimeoutSeconds, 1, 120);
        Assert.InRange(settings.RemoteSettingsMaxBytes, 1, 1 << 20);
        Assert.InRange(settings.VideoMaxBytes, 1, 64L << 20);
        Assert.All(new[] { settings.RemoteSettingsUrl, settings.CrashReportUrl, settings.StorePageUrl, settings.PolicyUrl }, u => Assert.True(u.Length <= 2048));
        // Out of every range, or of the wrong type for every member: nothing is taken. A short text is a fine
        // address or name (the services check those again), but never a number.
        if (value.Length > 2048 || value is "null" or "true" or "[]" or "{}" or "1e300" or "-1" or "9e18" or "-9e18")
            Assert.Equal(defaults, settings);
        if (value.StartsWith('"'))
            Assert.Equal((defaults.RemoteSettingsTimeoutSeconds, defaults.VideoTimeoutSeconds, defaults.RemoteSettingsMaxBytes, defaults.VideoMaxBytes),
                (settings.RemoteSettingsTimeoutSeconds, settings.VideoTimeoutSeconds, settings.RemoteSettingsMaxBytes, settings.VideoMaxBytes));

        // The game's own services start on this file: the scene builds, runs and shuts down.
        using var host = new HeadlessHost(folders: folders);
        using (Log.Capture())
        {
            Spanfold.MainScene.Build(host.Scene, new Spanfold.MainSceneOptions { Clips = Spanfold.Tests.Audio.TestClips.Make() });
            host.Frames(30);
            foreach (var root in host.Scene.Roots.ToArray()) root.Destroy();
            host.Frame();
        }
    }

    [Fact]
    public void Time_outs_past_any_span_with_a_real_address_still_fetch_the_remote_settings()
    {
        using var server = LoopbackServer.Json("""{"adduration": "44"}""");
        File.WriteAllText(Path.Combine(folders.Data, ServiceSettings.FileName),
            $$"""{"remoteSettingsUrl": "{{server.Address("/s.json")}}", "remoteSettingsTimeoutSeconds": 1e300, "videoTimeoutSeconds": 1e300, "remoteSettingsMaxBytes": 9e18}""");
        using var host = new HeadlessHost(folders: folders);
        using var log = Log.Capture();
        Spanfold.MainScene.Build(host.Scene, new Spanfold.MainSceneOptions { Clips = Spanfold.Tests.Audio.TestClips.Make() });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!log.Lines.Contains("key: adduration") && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Frame();
            Thread.Sleep(2);
        }
        Assert.Contains("key: adduration", log.Lines);
        Assert.Equal(44f, GlobalVariable.timerad);
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("Service setting ", StringComparison.Ordinal)));
        foreach (var root in host.Scene.Roots.ToArray()) root.Destroy();
        host.Frame();
    }

    [Theory]
    [InlineData("remoteSettingsTimeoutSeconds", "1e300", "is not from 1 to 120 seconds")]
    [InlineData("videoTimeoutSeconds", "9e18", "is not from 1 to 120 seconds")]
    [InlineData("videoTimeoutSeconds", "\"NaN\"", "has the wrong type")]
    [InlineData("remoteSettingsMaxBytes", "-1", "is not a whole number of bytes from 1 to 1048576")]
    [InlineData("videoMaxBytes", "9e18", "is not a whole number of bytes from 1 to 67108864")]
    [InlineData("videoMaxBytes", "1.5", "is not a whole number of bytes from 1 to 67108864")]
    [InlineData("crashReportToken", "\"xxxxxxxx\"", null)]
    [InlineData("pushInboxFolder", "7", "has the wrong type")]
    public void Each_member_is_held_to_its_range_with_one_line(string member, string value, string? problem)
    {
        File.WriteAllText(Path.Combine(folders.Data, ServiceSettings.FileName), $$"""{"{{member}}": {{value}}, "videoTimeoutSeconds2": 1e300}""");
        using var log = Log.Capture();
        ServiceSettings.Load(folders);
        if (problem == null) Assert.Empty(log.Lines);
        else Assert.Equal($"Service setting \"{member}\" {problem}; its default is used", Assert.Single(log.Lines));
    }

    [Fact]
    public void In_range_values_are_taken_as_written()
    {
        File.WriteAllText(Path.Combine(folders.Data, ServiceSettings.FileName), """
            // the deployment's own limits
            {"remoteSettingsTimeoutSeconds": 1, "videoTimeoutSeconds": 120, "remoteSettingsMaxBytes": 1048576, "videoMaxBytes": 1, "pushInboxFolder": "mail",}
            """);
        using var log = Log.Capture();
        var settings = ServiceSettings.Load(folders);
        Assert.Empty(log.Lines);
        Assert.Equal((1d, 120d, 1L << 20, 1L, "mail"), (settings.RemoteSettingsTimeoutSeconds, settings.VideoTimeoutSeconds, settings.RemoteSettingsMaxBytes, settings.VideoMaxBytes, settings.PushInboxFolder));
        Assert.Equal(TimeSpan.FromSeconds(120), settings.VideoTimeout);
    }

    [Theory]
    [InlineData(1e300, 120)]
    [InlineData(double.NaN, 60)]
    [InlineData(-1, 60)]
    [InlineData(double.PositiveInfinity, 120)]
    public void A_record_made_in_code_still_gives_a_time_out_within_range(double seconds, double expected)
    {
        Assert.Equal(TimeSpan.FromSeconds(expected), (new ServiceSettings { VideoTimeoutSeconds = seconds }).VideoTimeout);
    }
}
