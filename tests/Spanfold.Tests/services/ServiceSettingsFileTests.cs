using Spanfold.Platform.Core;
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

    [Fact]
    public void Every_setting_is_read_under_its_member_name()
    {
        // The file as an operator writes it, with a comment and a trailing comma, every member away from its default.
        File.WriteAllText(Path.Combine(folders.Data, ServiceSettings.FileName), """
            {
              // deployment settings
              "remoteSettingsUrl": "https://config.example.com/spanfold/settings.json",
              "remoteSettingsTimeoutSeconds": 4.5,
              "remoteSettingsMaxBytes": 2048,
              "storePageUrl": "https://store.example.com/details",
              "instagramUrl": "https://a.example.com/i", "fanPageUrl": "https://a.example.com/f",
              "youtubeUrl": "https://a.example.com/y", "twitterUrl": "https://a.example.com/t",
              "policyUrl": "https://a.example.com/policy",
              "levelTenEventToken": "tenth",
              "crashReportUrl": "https://crash.example.com/submit", "crashReportToken": "secret",
              "crashReportFolder": "crashes", "crashReportNode": "Reporter",
              "pushInboxFolder": "mail",
              "videoTimeoutSeconds": 12, "videoMaxBytes": 1000,
            }
            """);
        using var log = Log.Capture();
        var s = ServiceSettings.Load(folders);
        Assert.Empty(log.Lines);
        Assert.Equal(("https://config.example.com/spanfold/settings.json", 4.5, 2048L), (s.RemoteSettingsUrl, s.RemoteSettingsTimeoutSeconds, s.RemoteSettingsMaxBytes));
        Assert.Equal(["https://store.example.com/details", "https://a.example.com/i", "https://a.example.com/f", "https://a.example.com/y",
            "https://a.example.com/t", "https://a.example.com/policy"], [s.StorePageUrl, s.InstagramUrl, s.FanPageUrl, s.YoutubeUrl, s.TwitterUrl, s.PolicyUrl]);
        Assert.Equal("tenth", s.LevelTenEventToken);
        Assert.Equal(("https://crash.example.com/submit", "secret", "crashes", "Reporter"), (s.CrashReportUrl, s.CrashReportToken, s.CrashReportFolder, s.CrashReportNode));
        Assert.Equal(("mail", 12.0, 1000L), (s.PushInboxFolder, s.VideoTimeoutSeconds, s.VideoMaxBytes));
    }

    [Fact]
    public void A_member_of_the_wrong_type_or_another_name_keeps_the_default()
    {
        File.WriteAllText(Path.Combine(folders.Data, ServiceSettings.FileName),
            """{"videoMaxBytes": "lots", "RemoteSettingsUrl": "https://config.example.com/x", "volume": 3, "pushInboxFolder": "mail"}""");
        using var log = Log.Capture();
        var s = ServiceSettings.Load(folders);
        Assert.Equal(67108864, s.VideoMaxBytes); // 64 MiB
        Assert.Equal("", s.RemoteSettingsUrl); // member names are matched exactly, as the file documents them
        Assert.Equal("mail", s.PushInboxFolder);
        Assert.Equal("Service setting \"videoMaxBytes\" has the wrong type; its default is used", Assert.Single(log.Lines));
    }
}
