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
        Assert.True(new ServiceSettings().videoMaxBytes == settings.videoMaxBytes, damage);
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
        Assert.Equal(new ServiceSettings().videoMaxBytes, ServiceSettings.Load(folders).videoMaxBytes);
        Assert.StartsWith($"Service settings {ServiceSettings.FileName} could not be read (is a ", Assert.Single(log.Lines));
    }
}
