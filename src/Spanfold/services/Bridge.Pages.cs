namespace Spanfold.Services;

/// <summary>The maker's pages the facade opens, and the settings every address of the facade comes from.</summary>
public sealed partial class Bridge
{
    public string instagramAddress = new ServiceSettings().InstagramUrl;
    public string fanPageAddress = new ServiceSettings().FanPageUrl;
    public string youtubeAddress = new ServiceSettings().YoutubeUrl;
    public string twitterAddress = new ServiceSettings().TwitterUrl;
    public string policyAddress = new ServiceSettings().PolicyUrl;

    public void OpenInstagram() => OpenLink(instagramAddress);

    /// <summary>The maker's page on the social network whose kit the advertising controller starts.</summary>
    public void OpenFanPage() => OpenLink(fanPageAddress);

    public void Youtube() => OpenLink(youtubeAddress);
    public void Twitter() => OpenLink(twitterAddress);

    /// <summary>The maker's policy page.</summary>
    public void MoreGame() => OpenLink(policyAddress);

    /// <summary>Takes every address and token of the facade from the deployment settings.</summary>
    public void ApplySettings(ServiceSettings settings)
    {
        storePageAddress = WithApplicationId(settings.StorePageUrl);
        instagramAddress = settings.InstagramUrl;
        fanPageAddress = settings.FanPageUrl;
        youtubeAddress = settings.YoutubeUrl;
        twitterAddress = settings.TwitterUrl;
        policyAddress = settings.PolicyUrl;
        levelTenEventToken = settings.LevelTenEventToken;
    }

    /// <summary>The store page with the game named in its query key "id" (added after any query the address has).</summary>
    public static string WithApplicationId(string storePage)
    {
        var query = "id=" + Uri.EscapeDataString(ApplicationId);
        if (storePage.Contains("?id=", StringComparison.Ordinal) || storePage.Contains("&id=", StringComparison.Ordinal)) return storePage;
        var fragment = storePage.IndexOf('#', StringComparison.Ordinal);
        var head = fragment < 0 ? storePage : storePage[..fragment];
        var tail = fragment < 0 ? "" : storePage[fragment..];
        var join = !head.Contains('?', StringComparison.Ordinal) ? "?" : head.EndsWith('?') || head.EndsWith('&') ? "" : "&";
        return head + join + query + tail;
    }
}
