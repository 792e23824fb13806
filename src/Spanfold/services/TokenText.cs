using System.Globalization;

namespace Spanfold.Services;

/// <summary>A credential as the log may show it: its first six characters and its length, never the whole.</summary>
public static class TokenText
{
    public static string Short(string? token) => token is null or ""
        ? "(none)"
        : string.Create(CultureInfo.InvariantCulture, $"{token[..Math.Min(6, token.Length)]}… ({token.Length} characters)");
}
