/*
 * Checks the card that TellSecondLaunch opens over the game. One test drives a live TestGame: it
 * opens the card, switches the language while it shows, closes it and opens it again. The other
 * records a session played by a bot, turns the recording into replay bytes, plays those on a new
 * host and compares the frames on which the card came and went. Hosts follow one another over the
 * same class-wide state, so that state is reset before each one is built.
 */
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Game;

/// <summary>A second launch on the game's folder was refused: the game tells the player, in their language, until X closes it.</summary>
[Collection("Game")]
public sealed class SecondLaunchNoticeTests : IDisposable
{
    private const string EnglishText = "Quillrun is already running. The second copy was closed so that nothing is lost.";
    private const string TurkishText = "Quillrun zaten açık. Hiçbir şey kaybolmasın diye ikinci kopya kapatıldı.";
    private const string Told = "The player is told that a second copy of the game was closed";

    /// <summary>
    /// The language lives in static members and outlasts the scene, and the live test ends in
    /// Turkish. Both the applied table and the language number are put back, because each is set
    /// separately.
    /// </summary>
    public void Dispose()
    {
        LanguageController.ApplyTable(LanguageController.English);
        LanguageController.language = LanguageController.English;
    }

    private static SceneObject Card(TestGame game) => game.Find("SecondLaunchCard");

    /// <summary>
    /// Looks only at the card's direct children, and Single throws if the button is missing or
    /// there are two of them.
    /// </summary>
    private static SceneObject Close(TestGame game) => Card(game).Children.Single(c => c.Name == "CloseButton");

    [Theory]
    [InlineData(false, 1920, 1080)]
    [InlineData(true, 1920, 1080)]
    [InlineData(false, 1280, 720)]
    public void The_call_shows_the_notice_over_any_screen_in_both_languages_and_X_closes_it(bool inRun, int width, int height)
    {
        using var game = TestGame.Opened(width: width, height: height);
        if (inRun)
        {
            game.Play(1);
        }

        // A few frames without the call show that the card does not open by itself, on the menu or
        // in a run.
        game.Host.Frames(5);
        Assert.False(Card(game).ActiveSelf);
        Assert.DoesNotContain(EnglishText, game.Texts);

        game.Engine.TellSecondLaunch();
        game.Host.Frames(1);
        Assert.True(Card(game).ActiveSelf);
        Assert.Contains(EnglishText, game.Texts);
        Assert.Single(game.LogLines, l => l == Told);
        // Being active is not enough: the button must also count as on top among the shown
        // controls, or another screen could cover it and the player could not close the card.
        Assert.True(ShownControls.Collect(game.Engine).Single(c => c.Path.EndsWith("/SecondLaunchCard/CloseButton", StringComparison.Ordinal)).OnTop);

        // The language changes while the card is open, so its text has to follow without a second
        // call.
        LanguageController.instance!.setLanguage(LanguageController.Turkish);
        game.Host.Frames(1);
        Assert.Contains(TurkishText, game.Texts);
        Assert.DoesNotContain(EnglishText, game.Texts);

        game.Host.Tap(Close(game));
        Assert.False(Card(game).ActiveSelf);
        Assert.DoesNotContain(TurkishText, game.Texts);
        // The card must also stay closed: a notice still pending after the tap would reopen it
        // within these frames.
        game.Host.Frames(30);
        Assert.False(Card(game).ActiveSelf);

        // Another double click on the launcher: told again.
        game.Engine.TellSecondLaunch();
        game.Host.Frames(1);
        Assert.Contains(TurkishText, game.Texts);
        // Two calls give two log lines in all, so neither the language change nor the close logged
        // the message again.
        Assert.Equal(2, game.LogLines.Count(l => l == Told));
    }

    [Fact]
    public void A_replay_of_the_session_shows_the_notice_at_the_same_frame_and_its_close_plays_the_same()
    {
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        var recorded = new HeadlessHost(GameScene.Build, new MemoryDataFolder(), 41, log).Start();
        // The start is described before any frame has run, from the same level and seed (3 and 41)
        // that the recorded host and the run starter use.
        var start = Replays.StartOf(recorded.Data, new LaunchOptions { Level = 3 }, 3, 41, recorded.LocalNow);
        var starter = new RunStarter(3, RunMode.Normal, log, recorded.Engine.Recording);
        var bot = new Automation.AutoPilot(recorded.Engine);
        var shownAt = new List<long>();
        recorded.AfterFrame = h => Shown(h, shownAt);
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            starter.TryStart();
            // Of the 2400 frames, the notice is told before frame 1200 runs and its button is
            // tapped after frame 1500 has run, so the card is open while the bot goes on playing.
            if (frame == 20 * 60)
            {
                recorded.Engine.TellSecondLaunch();
            }

            bot.BeforeFrame();
            recorded.Frames(1);
            if (frame == 25 * 60)
            {
                recorded.TapNow(recorded.Engine.Scene.Find("SecondLaunchCard")!.Children.Single(c => c.Name == "CloseButton"));
            }
        }

        // The summary is static, so it is taken here, before the reset and the replay overwrite
        // it.
        var summary = Automation.RunLauncher.Summary();
        var file = new ReplayShelf(new MemoryDataFolder(), start, recorded.Engine.Recording!, Replays.Rules, log).Bytes(3, 1, 0, summary)!;
        recorded.Close();
        // One opening and one closing. Without this check two empty lists would compare equal
        // below and prove nothing.
        Assert.Equal(2, shownAt.Count);

        ClassWideState.Reset();
        var replay = ReplayFile.Read(file, Replays.Rules, out var refusal)!;
        Assert.Null(refusal);
        var again = Replays.HostFor(replay, new GameLog(toConsole: false, keepLines: true)).Start();
        var replayedAt = new List<long>();
        again.AfterFrame = h => Shown(h, replayedAt);
        var player = new Replays.Player(again, replay, again.Log);
        // Step does the work and returns false at the end of the replay, so the loop needs no
        // body.
        while (player.Step())
        {
        }

        again.Close();
        Assert.Equal(shownAt, replayedAt);
        Assert.Equal(summary, Automation.RunLauncher.Summary());
    }

    // The frames on which the notice came and went.
    private static void Shown(HeadlessHost host, List<long> changes)
    {
        var shown = host.Engine.Scene.Find("SecondLaunchCard") is { ActiveSelf: true };
        // An odd count means the last noted change was an opening. With an empty list a hidden
        // card adds nothing, the first shown frame adds one entry, further shown frames add none,
        // and the first hidden one adds the second.
        if (shown != (changes.Count % 2 == 1))
        {
            changes.Add(host.Engine.Clock.FrameCount);
        }
    }
}
