/*
 * Covers how a player without a name gets one for a game-services server: the rule for acceptable
 * names, the prompt that asks, and the sign-up that follows. The prompt tests run
 * ServerGameServices against a fake server, so they wait for its worker to go idle and then
 * advance the game before looking at the prompt. A last class shows that typed text stays out of
 * input recordings.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.Services;
using Quillrun.Tests.Game;
using Quillrun.Tests.Platform;

namespace Quillrun.Tests.Services;

/// <summary>The name asked for when a game-services server is reached with none to sign up under.</summary>
[Collection("Game")]
public sealed class NamePromptTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quillrun-name-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A null means refused, not trimmed or repaired: " Ada" fails outright. Lengths run from 3 to
    /// 20, so the 21-letter case fails. The one change seen here is composition: e plus a combining
    /// accent becomes é, and the three characters that result are an acceptable length.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("Işıl_Öz-2", "Işıl_Öz-2")]
    [InlineData("Ada Lovelace", "Ada Lovelace")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijklmnopqrst")]
    [InlineData("e\u0301te", "\u00e9te")]
    [InlineData("---", "---")]
    [InlineData("ab", null)]
    [InlineData("abcdefghijklmnopqrstu", null)]
    [InlineData(" Ada", null)]
    [InlineData("Ada ", null)]
    [InlineData("Ada  B", null)]
    [InlineData("Ad\u0007a", null)]
    [InlineData("Ada\u202e", null)]
    [InlineData("<b>Ada", null)]
    [InlineData("Ada.", null)]
    public void A_name_is_taken_as_the_server_takes_it(string typed, string? sent) =>
        Assert.Equal(sent, PlayerNameRule.Accepted(typed));

    [Fact]
    public void Reached_with_no_name_the_game_asks_for_one_and_signs_up_under_it()
    {
        var server = new FakeServicesServer();
        var settings = new SettingsStore();
        // Declared before the game, so the game is disposed first while its services still exist.
        using var services = new ServerGameServices(new Uri("http://services.test/"), null, new DataFolder(dir), new GameLog(toConsole: false, keepLines: true), server);
        using var g = TestGame.Opened(services: services, settings: settings);
        Assert.True(services.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        g.Host.Advance(0.1f);
        var prompt = g.Find("NamePrompt").Get<NamePrompt>()!;

        Assert.True(services.NeedsName);
        Assert.True(prompt.IsShown);
        Assert.Equal("Your name on Test <b>server</b>", prompt.title.Text);
        Assert.True(g.Engine.Input.Bindings.Capturing);

        // Only what a name may hold is taken; Backspace takes one back; a short name is refused in place.
        g.Engine.Input.Type("A<d.\u0007x");
        // Of the six characters typed, the angle bracket, the dot and the control character are
        // dropped, leaving Adx; Backspace makes it Ad. The underscore in the field's text is a
        // cursor, not part of the name.
        g.Host.Frames(1);
        g.Host.TapKey(Key.Backspace);
        Assert.Equal("Ad_", prompt.field.Text);
        g.Host.TapKey(Key.Enter);
        Assert.True(prompt.IsShown);
        Assert.Equal("That name cannot be used: 3 to 20 letters, digits, single spaces, - or _", prompt.note.Text);
        g.Find("LanguageController").Get<LanguageController>()!.setLanguage(LanguageController.Turkish);
        g.Host.Frames(1);
        Assert.Equal("Test <b>server</b> üzerindeki adınız", prompt.title.Text);

        // The refused text was kept, so one more letter makes Ada, the shortest length allowed.
        g.Engine.Input.Type("a");
        g.Host.Frames(1);
        g.Host.TapKey(Key.Enter);
        Assert.False(prompt.IsShown);
        Assert.False(g.Engine.Input.Bindings.Capturing);
        Assert.True(services.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        g.Host.Advance(0.1f);

        Assert.True(services.IsAuthenticated);
        // Single also fails on a second sign-up request.
        Assert.Equal("{\"name\":\"Ada\"}", server.Seen.Single(s => s.Path == "/api/v1/players").Body);
        Assert.Equal("Ada", settings.GetString(ServicesAddress.PlayerKey));
        Assert.False(prompt.IsShown);
    }

    [Fact]
    public void Esc_leaves_the_prompt_and_nothing_is_sent()
    {
        var server = new FakeServicesServer();
        using var services = new ServerGameServices(new Uri("http://services.test/"), null, new DataFolder(dir), new GameLog(toConsole: false, keepLines: true), server);
        using var g = TestGame.Opened(services: services);
        Assert.True(services.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        g.Host.Advance(0.1f);
        var prompt = g.Find("NamePrompt").Get<NamePrompt>()!;
        // A valid name is typed first, so that Esc and not an empty field is the reason nothing is
        // sent.
        g.Engine.Input.Type("Ada");
        g.Host.Frames(1);

        g.Host.TapKey(Key.Escape);

        Assert.False(prompt.IsShown);
        Assert.False(g.Engine.Input.Bindings.Capturing);
        Assert.DoesNotContain(server.Seen, s => s.Path == "/api/v1/players");
    }
}

/// <summary>What is typed into a text field stays out of a recording: a frame with a name typed records as one without.</summary>
public sealed class TypedTextRecordingTests
{
    [Fact]
    public void Typed_characters_leave_the_recorded_frame_as_it_was()
    {
        var plain = new Input();
        plain.TapKey(Key.Enter);
        var typing = new Input();
        typing.TapKey(Key.Enter);
        typing.Type("Ada Öz");
        var withoutTyping = new InputRecording();
        var withTyping = new InputRecording();

        // Both inputs hold the same key press, and time step and screen size match, so a
        // difference in bytes could come only from the typed text.
        withoutTyping.Record(1 / 60f, plain, 1920, 1080, true);
        withTyping.Record(1 / 60f, typing, 1920, 1080, true);

        Assert.Equal("Ada Öz", typing.Typed);
        Assert.Equal(withoutTyping.Bytes.ToArray(), withTyping.Bytes.ToArray());
        typing.EndFrame();
        Assert.Equal("", typing.Typed);
    }
}
