namespace Wrexo.Platform.Device;

/// <summary>Only absolute http and https addresses may leave the game, and only as one argument to the opener.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        foreach (char ch in url) if (char.IsControl(ch) || ch == ' ') return false;
        uri = u;
        return true;
    }
}
