using System.Web;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Services;

namespace Spanfold.Tests.Services;

public sealed class BridgeLinkTests
{
    [Fact]
    public void Every_link_opens_the_address_its_setting_gives()
    {
        using var rig = new ServiceRig(new ScriptedAdNetwork());
        var settings = new ServiceSettings
        {
            StorePageUrl = "https://store.example.com/details",
            InstagramUrl = "https://insta.example.com/palvoro",
            FanPageUrl = "https://social.example.com/palvoro",
            YoutubeUrl = "https://video.example.com/palvoro",
            TwitterUrl = "https://short.example.com/palvoro",
            PolicyUrl = "https://palvoro.example.com/policy",
        };
        rig.Bridge.ApplySettings(settings);
        rig.Bridge.OpenRate();
        rig.Bridge.OpenInstagram();
        rig.Bridge.OpenFanPage();
        rig.Bridge.Youtube();
        rig.Bridge.Twitter();
        rig.Bridge.MoreGame();

        var opened = ((KeptLinks)rig.Host.Scene.Links).Addresses;
        Assert.Equal(["https://store.example.com/details?id=com.palvoro.spanfold", settings.InstagramUrl, settings.FanPageUrl, settings.YoutubeUrl,
            settings.TwitterUrl, settings.PolicyUrl], opened);
        Assert.Equal("com.palvoro.spanfold", HttpUtility.ParseQueryString(new Uri(opened[0]).Query)["id"]);
        Assert.Equal("/policy", new Uri(opened[^1]).AbsolutePath);
    }

    [Fact]
    public void The_default_pages_are_web_addresses_and_the_store_page_names_the_game()
    {
        using var rig = new ServiceRig(new ScriptedAdNetwork());
        rig.Bridge.ApplySettings(new ServiceSettings());
        rig.Bridge.OpenRate();
        rig.Bridge.MoreGame();
        var opened = ((KeptLinks)rig.Host.Scene.Links).Addresses;
        Assert.Equal("com.palvoro.spanfold", HttpUtility.ParseQueryString(new Uri(opened[0]).Query)["id"]);
        Assert.Equal("/policy", new Uri(opened[1]).AbsolutePath);
    }

    [Fact]
    public void A_page_setting_that_is_not_a_web_address_opens_nothing()
    {
        using var rig = new ServiceRig(new ScriptedAdNetwork());
        using var log = Log.Capture();
        rig.Bridge.ApplySettings(new ServiceSettings { TwitterUrl = "javascript:alert(1)", YoutubeUrl = "file:///etc/passwd" });
        rig.Bridge.Twitter();
        rig.Bridge.Youtube();
        Assert.Empty(((KeptLinks)rig.Host.Scene.Links).Addresses);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Link not opened", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("https://s.example/details", "https://s.example/details?id=com.palvoro.spanfold")]
    [InlineData("https://s.example/details?hl=en", "https://s.example/details?hl=en&id=com.palvoro.spanfold")]
    [InlineData("https://s.example/details?", "https://s.example/details?id=com.palvoro.spanfold")]
    [InlineData("https://s.example/details#top", "https://s.example/details?id=com.palvoro.spanfold#top")]
    [InlineData("https://s.example/details?id=com.palvoro.spanfold", "https://s.example/details?id=com.palvoro.spanfold")]
    public void The_store_page_carries_the_application_identifier_in_its_id_key(string setting, string address) =>
        Assert.Equal(address, Bridge.WithApplicationId(setting));
}
