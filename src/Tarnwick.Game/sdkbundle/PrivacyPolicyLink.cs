using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>
/// The publisher's privacy-policy page on the configured host. A bare host gets https; a host
/// configured with an explicit http:// keeps it, for a server that has no certificate.
/// </summary>
public static class PrivacyPolicyLink
{
    public const string PagePath = "/en/privacy_policy";

    /// <summary>The page's address, or null when the setting is not a plain host (with optional scheme and port).</summary>
    public static string? Build(string? configuredHost)
    {
        var text = configuredHost?.Trim() ?? "";
        if (text.Length == 0) return null;
        if (!text.Contains("://", StringComparison.Ordinal)) text = "https://" + text;
        if (!UrlLauncher.IsAllowed(text, out var uri) || uri is null) return null;
        if (uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;
        return new UriBuilder(uri) { Path = PagePath }.Uri.AbsoluteUri;
    }
}
