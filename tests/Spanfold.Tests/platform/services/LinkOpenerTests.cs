using Spanfold.Platform.Core;
using Spanfold.Platform.Services;

namespace Spanfold.Tests.Platform.Services;

/// <summary>
/// The system's opener replaced by a stand-in script that writes down the arguments it was started with, one per
/// line after their count, so what reaches the opener is seen exactly as the system would get it.
/// </summary>
public sealed class LinkOpenerTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "spanfold-opener-" + Guid.NewGuid().ToString("N")[..12]);
    readonly string record;
    readonly SystemLinkOpener opener;

    public LinkOpenerTests()
    {
        Directory.CreateDirectory(folder);
        record = Path.Combine(folder, "arguments");
        var script = Path.Combine(folder, "stand-in-opener");
        File.WriteAllText(script, $"#!/bin/sh\ncd \"{folder}\"\n{{ printf '%s\\n' \"$#\"; for a in \"$@\"; do printf '%s\\n' \"$a\"; done; }} > \"{record}.part\"\nmv \"{record}.part\" \"{record}\"\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        opener = new SystemLinkOpener(script);
    }

    [Theory]
    [InlineData("https://play.example/store/apps/details?id=com.palvoro.spanfold", "https://play.example/store/apps/details?id=com.palvoro.spanfold")]
    [InlineData("http://spanfold.example", "http://spanfold.example/")]
    [InlineData("https://a.example/$(touch${IFS}x)", "https://a.example/$(touch$%7BIFS%7Dx)")]
    [InlineData("https://a.example/;rm${IFS}-rf${IFS}~", "https://a.example/;rm$%7BIFS%7D-rf$%7BIFS%7D~")]
    public void An_http_or_https_address_reaches_the_opener_as_one_inert_argument(string address, string handedOn)
    {
        Assert.True(opener.OpenAddress(address));

        Assert.Equal(["1", handedOn], Recorded());
        Assert.False(File.Exists(Path.Combine(folder, "x")));
    }

    [Theory]
    [InlineData("no-such-opener-on-this-machine")]
    [InlineData("/nowhere/no-such-opener")]
    public void A_machine_without_the_opener_answers_false_with_one_log_line_so_the_game_can_say_so(string program)
    {
        var missing = new SystemLinkOpener(program);
        using var log = Log.Capture();

        Assert.False(missing.Installed());
        Assert.False(missing.OpenAddress("https://spanfold.example/"));
        Assert.False(missing.OpenFolder(folder));
        Assert.Equal(2, log.Lines.Count(l => l.Contains(program, StringComparison.Ordinal)));
        Assert.True(opener.Installed());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("mailto:player@spanfold.example")]
    [InlineData("store/apps/details?id=com.palvoro.spanfold")]
    [InlineData("/etc/passwd")]
    [InlineData("https://a.example/$(touch x)")]
    [InlineData("https://a.example/ok\nhttps://b.example/")]
    [InlineData("https://a.example/\u0007")]
    [InlineData("; rm -rf ~")]
    [InlineData("-v https://a.example/")]
    [InlineData("https://user:secret@a.example/")]
    [InlineData("")]
    public void Anything_else_is_refused_with_one_log_line_and_nothing_is_started(string address)
    {
        using var log = Log.Capture();
        Assert.False(opener.OpenAddress(address));

        Assert.Single(log.Lines, l => l.StartsWith("Link not opened: ", StringComparison.Ordinal));
        Thread.Sleep(100);
        Assert.False(File.Exists(record));
    }

    [Fact]
    public void A_folder_is_opened_only_when_it_exists()
    {
        using var log = Log.Capture();
        Assert.False(opener.OpenFolder(Path.Combine(folder, "missing")));
        Assert.False(opener.OpenFolder("relative/folder"));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Folder not opened: ", StringComparison.Ordinal)));

        Assert.True(opener.OpenFolder(folder));
        Assert.Equal(["1", folder], Recorded());
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_one_log_line()
    {
        using var log = Log.Capture();
        // There, but not a program that can be run: it is found, handed the address, and fails as it starts.
        var broken = Path.Combine(folder, "not-a-program");
        File.WriteAllText(broken, "just words");
        var missing = new SystemLinkOpener(broken);
        Assert.True(missing.OpenAddress("https://spanfold.example/"));

        Assert.True(SpinWait.SpinUntil(() => log.Lines.Any(l => l.StartsWith("The system's opener could not be started", StringComparison.Ordinal)),
            TimeSpan.FromSeconds(20)));
    }

    /// <summary>What the stand-in was started with, once it has written it down.</summary>
    string[] Recorded()
    {
        Assert.True(SpinWait.SpinUntil(() => File.Exists(record), TimeSpan.FromSeconds(20)), "The stand-in opener was not started.");
        return File.ReadAllLines(record);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
