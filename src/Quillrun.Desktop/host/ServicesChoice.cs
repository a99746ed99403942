using Quillrun.Desktop.Cli;
using Quillrun.Platform;
using Quillrun.Platform.Outside;

namespace Quillrun.Desktop.Host;

/// <summary>
/// Which game services a session talks to: a server when the launch or settings.txt names one (signed up under
/// --player or servicesPlayer the first time), otherwise the stand-in kept in the data folder, as ever.
/// </summary>
internal static class ServicesChoice
{
    public static IGameServicesClient For(Session session, IDeviceClock clock, LaunchOptions options)
    {
        var settings = session.Settings;
        var kept = settings.GetString(ServicesAddress.UrlKey);
        var server = options.Services ?? ServicesAddress.Parse(kept);
        if (server == null)
        {
            if (!string.IsNullOrWhiteSpace(kept))
            {
                session.Log.Info($"Game services: {ServicesAddress.UrlKey} in the settings is no server address; the local services are used");
            }

            return new LocalGameServices(session.Data, clock, settings, session.Log);
        }

        var name = options.Player ?? NullIfBlank(settings.GetString(ServicesAddress.PlayerKey));
        session.Log.Info($"Game services: the server at {server}");
        return new ServerGameServices(server, name, session.Data, session.Log);
    }

    private static string? NullIfBlank(string text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();
}
