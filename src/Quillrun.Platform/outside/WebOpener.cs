namespace Quillrun.Platform.Outside;

/// <summary>Opens a web address in the device's browser or store application.</summary>
public interface IWebOpener
{
    /// <summary>Opens the address if it is an http or https address; anything else is refused and logged.</summary>
    void Open(string address);
}

/// <summary>
/// Checks an address before handing it to the launcher: only absolute http and https addresses with a host, and
/// nothing that a shell or an opener could read as more than one address (blanks, control characters).
/// </summary>
public sealed class WebOpener : IWebOpener
{
    private readonly Action<string> launch;
    private readonly ILog log;

    public WebOpener(Action<string> launch, ILog log)
    {
        this.launch = launch;
        this.log = log;
    }

    public void Open(string address)
    {
        if (!TryCheck(address, out var checkedAddress))
        {
            log.Warning("Refused to open a web address that is not http or https: " + Printable(address));
            return;
        }

        launch(checkedAddress);
    }

    /// <summary>The address as it goes to the opener, or false when it must not be opened.</summary>
    public static bool TryCheck(string? address, out string checkedAddress)
    {
        checkedAddress = "";
        if (string.IsNullOrEmpty(address) || address.Any(c => c <= ' ' || c == '\u007f' || char.IsWhiteSpace(c)))
        {
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.IsFile || uri.IsUnc || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        checkedAddress = uri.AbsoluteUri;
        return true;
    }

    // A refused address goes into the log; keep it to one short line.
    private static string Printable(string? address)
    {
        if (address == null)
        {
            return "(none)";
        }

        var shown = new string(address.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return "\"" + shown + (address.Length > 200 ? "…" : "") + "\"";
    }
}
