namespace Spanfold.Platform.Services;

/// <summary>Which addresses the game will hand to the system's opener: absolute http and https ones with a host, in one piece.</summary>
public static class WebAddress
{
    /// <summary>
    /// The address as it will be handed on, or null with the reason it is refused. Whitespace and control characters
    /// are refused rather than escaped: an address from a setting or a remote list should never need them.
    /// </summary>
    public static string? Check(string? address, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(address))
        {
            reason = "it is empty";
            return null;
        }
        foreach (var ch in address)
        {
            if (char.IsWhiteSpace(ch) || char.IsControl(ch))
            {
                reason = "it holds a space or a control character";
                return null;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"its scheme \"{uri.Scheme}\" is not http or https";
            return null;
        }
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            reason = "it names no plain host";
            return null;
        }
        return uri.AbsoluteUri;
    }
}
