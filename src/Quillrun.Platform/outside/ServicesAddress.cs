namespace Quillrun.Platform.Outside;

/// <summary>What may name a game-services server: an http or https address of a host, with no user, query or fragment.</summary>
public static class ServicesAddress
{
    /// <summary>The longest player name the game passes on; the server decides what it accepts.</summary>
    public const int MostNameChars = 64;

    /// <summary>Settings-file text key: the server's address; empty or missing keeps the local stand-in.</summary>
    public const string UrlKey = "servicesUrl";

    /// <summary>Settings-file text key: the name to sign up under the first time.</summary>
    public const string PlayerKey = "servicesPlayer";

    /// <summary>The address with a closing slash (so api/v1/... resolves under it), or null when it is not one.</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > 2048
            || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.Host.Length == 0)
        {
            return null;
        }

        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri + "/");
    }
}
