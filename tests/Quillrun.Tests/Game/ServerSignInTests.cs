/*
 * Runs the server-backed game services against a fake server and reads the sentence the sign-in
 * panel shows. The request is handled by the services' worker, so each test first waits for the
 * worker to go idle and then advances the host, which lets the game show the result.
 */
using Quillrun.Menus;
using Quillrun.Platform.Outside;
using Quillrun.Services;
using Quillrun.Tests.Platform;

namespace Quillrun.Tests.Game;

/// <summary>A sign-in to a server of the players' own names that server, in the game's words and language.</summary>
[Collection("Game")]
public sealed class ServerSignInTests : IDisposable
{
    /// <summary>
    /// The test class is created anew for each case, so each one has a folder of its own and finds
    /// no sign-in data from another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quillrun-signin-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The server's name contains tag characters, and the expected texts hold them unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, "Signed in to Test <b>server</b>")]
    [InlineData(1, "Test <b>server</b> sunucusuna giriş yapıldı")]
    public void The_start_up_sign_in_names_the_server(int language, string shown)
    {
        using var gate = new ManualResetEventSlim();
        using var services = new ServerGameServices(new Uri("http://services.test/"), "Ada", new Quillrun.Platform.DataFolder(dir), new Quillrun.Platform.GameLog(toConsole: false, keepLines: true), new FakeServicesServer { Gate = gate });
        using var g = TestGame.Opened(services: services);
        g.Find("LanguageController").Get<LanguageController>()!.setLanguage(language);
        // The gate opens only after the language is set, so the sign-in cannot finish while the
        // wrong language is still active.
        gate.Set();
        Assert.True(services.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        g.Host.Advance(0.1f);

        var manager = GameServicesManager.instance!;
        Assert.True(services.IsAuthenticated);
        Assert.True(manager.signInPanel.ActiveSelf);
        Assert.Equal(shown, manager.signInText.Text);
    }

    [Fact]
    public void A_failed_sign_in_to_a_server_says_so_in_the_game_s_words()
    {
        using var services = new ServerGameServices(new Uri("http://services.test/"), "Ada", new Quillrun.Platform.DataFolder(dir), new Quillrun.Platform.GameLog(toConsole: false, keepLines: true), new FakeServicesServer { Instead = _ => throw new HttpRequestException("refused") });
        using var g = TestGame.Opened(services: services);
        Assert.True(services.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        g.Host.Advance(0.1f);

        Assert.False(services.IsAuthenticated);
        // No answer came that could give a server name, so the text falls back on the host part of
        // the address.
        Assert.Equal("Could not sign in to services.test", GameServicesManager.instance!.signInText.Text);
    }
}
