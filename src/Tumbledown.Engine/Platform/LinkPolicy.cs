namespace Tumbledown.Engine.Platform;

/// <summary>
/// Which links the game may open: absolute http and https links with a host, and store links (market:, itms-apps:,
/// itms-appss:). Everything else (files, scripts, other programs' schemes, text with spaces or control characters) is refused.
/// </summary>
public static class LinkPolicy
{
    /// <summary>Longest link accepted.</summary>
    public const int MaxLength = 4096;

    private static readonly string[] WebSchemes = { "http", "https" };
    private static readonly string[] StoreSchemes = { "market", "itms-apps", "itms-appss" };

    /// <summary>Schemes that may be opened.</summary>
    public static IReadOnlyList<string> AllowedSchemes { get; } = WebSchemes.Concat(StoreSchemes).ToArray();

    /// <summary>Checks a link; on success <paramref name="link"/> is its normalised, escaped form.</summary>
    public static bool TryAccept(string? url, out string link, out string reason)
    {
        link = "";
        string text = url?.Trim() ?? "";
        if (text.Length == 0) { reason = "empty link"; return false; }
        if (text.Length > MaxLength) { reason = "link too long"; return false; }
        foreach (char ch in text)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) { reason = "link contains spaces or control characters"; return false; }
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)) { reason = "not an absolute link"; return false; }
        string scheme = uri.Scheme.ToLowerInvariant();
        if (WebSchemes.Contains(scheme))
        {
            if (string.IsNullOrEmpty(uri.Host)) { reason = "web link without a host"; return false; }
            if (uri.UserInfo.Length > 0) { reason = "web link with a user name"; return false; }
        }
        else if (StoreSchemes.Contains(scheme))
        {
            if (text[(scheme.Length + 1)..].TrimStart('/').Length == 0) { reason = "store link without a target"; return false; }
        }
        else
        {
            reason = $"scheme '{scheme}' is not allowed";
            return false;
        }
        // Web links in their escaped form; store links exactly as given (already free of spaces and control
        // characters), since the stores read their paths literally.
        link = WebSchemes.Contains(scheme) ? uri.AbsoluteUri : scheme + text[scheme.Length..];
        reason = "";
        return true;
    }
}
