using System.Globalization;
using Quillrun.Desktop.Cli;

namespace Quillrun.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Checks the error before handing out the options, so a line refused by mistake fails here
    /// with the parser's reason in the assertion message instead of as a null reference in the
    /// calling test.
    /// </summary>
    private static LaunchOptions Accepted(params string[] args)
    {
        var parsed = CommandLine.Parse(args);
        Assert.Null(parsed.Error);
        return parsed.Options!;
    }

    [Fact]
    public void No_arguments_open_the_menus_in_a_window()
    {
        var o = Accepted();
        // Two separate instances are compared, so this holds only while LaunchOptions compares by
        // value; a new option whose default differs between Parse and the constructor fails here.
        Assert.Equal(new LaunchOptions(), o);
        Assert.Null(o.Level);
        Assert.False(o.Headless);
        Assert.Equal(LaunchOptions.DefaultFrames, o.Frames);
    }

    /// <summary>
    /// With no mode given the game type is 1, as with normal; crowded is 2 and endless 3. The
    /// fourth row also covers the name=value form and capitals. The last row gives a mode without a
    /// level and passes as a headless endless run, whereas "--mode crowded" alone is refused in the
    /// table of bad lines.
    /// </summary>
    [Theory]
    [InlineData("--level 3", 3, 1)]
    [InlineData("--level 1 --mode normal", 1, 1)]
    [InlineData("--mode crowded --level 12", 12, 2)]
    [InlineData("--level=7 --mode=ENDLESS", 7, 3)]
    [InlineData("--headless --seconds 9 --mode endless", null, 3)]
    public void Levels_and_modes_become_the_games_level_and_game_type(string line, int? level, int gameType)
    {
        // Rows are cut at each space, so a value that itself holds a space cannot be written in
        // this form; the data folder "/tmp/q d" is passed as an array element in the next test for
        // that reason.
        var o = Accepted(line.Split(' '));
        Assert.Equal(level, o.Level);
        Assert.Equal(gameType, (int)o.Mode);
    }

    [Fact]
    public void Headless_screenshot_data_folder_and_autoplay_values_arrive()
    {
        var headless = Accepted("--headless", "--level", "12", "--mode", "crowded", "--seconds", "120");
        Assert.True(headless.Headless);
        Assert.Equal(120, headless.Seconds);

        var shot = Accepted("--screenshot", "out.png", "--frames", "5", "--data-dir", "/tmp/q d", "--autoplay");
        Assert.Equal("out.png", shot.Screenshot);
        Assert.Equal(5, shot.Frames);
        Assert.Equal("/tmp/q d", shot.DataDir);
        Assert.True(shot.Autoplay);
        // A screenshot without --frames keeps the default count, so the 5 read above came from the
        // argument.
        Assert.Equal(LaunchOptions.DefaultFrames, Accepted("--screenshot", "a.png").Frames);

        var scripted = Accepted("--autoplay-steer", "--log-controls", "--data-dir", "/tmp/e2e", "--fast-forward", "4");
        Assert.Equal(4, scripted.FastForward);
        // The run that did not ask for fast forward stays at factor 1, which is also the lowest
        // value the option takes.
        Assert.Equal(1, shot.FastForward);
        Assert.True(scripted.AutoplaySteer);
        Assert.True(scripted.LogControls);
        // Plain and steering autoplay are separate flags: asking for one must not set the other,
        // and giving both is an error.
        Assert.False(scripted.Autoplay);
        Assert.False(shot.AutoplaySteer || shot.LogControls);
    }

    /// <summary>
    /// English is 0 and Turkish 1, by code in either case or by the language's own name. No option
    /// gives null, which keeps "not asked for" apart from English's 0.
    /// </summary>
    [Theory]
    [InlineData("--language en", 0)]
    [InlineData("--language=TR", 1)]
    [InlineData("--language Türkçe --level 2", 1)]
    [InlineData("--level 2", null)]
    public void A_language_becomes_its_code(string line, int? language) =>
        Assert.Equal(language, Accepted(line.Split(' ')).Language);

    [Fact]
    public void Numbers_read_the_same_on_a_Turkish_machine()
    {
        // Turkish number format uses a comma as decimal mark and the point between groups, so
        // parsing "1.5" with the machine's culture would not give one and a half. The old culture
        // is kept to be put back afterwards.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal(1.5, Accepted("--headless", "--seconds", "1.5").Seconds);
            Assert.Equal(RunMode.Endless, Accepted("--level", "2", "--mode", "ENDLESS").Mode);
            Assert.Equal(0, Accepted("--language", "EN").Language);
        }
        finally
        {
            // Runs even when an assertion above throws, so the Turkish culture does not leak into
            // code that later runs on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The last row is the largest 64-bit unsigned number, which a signed or floating-point parse
    /// would lose or round; one more, ending in 616, is refused in the table of bad lines. Null
    /// means no seed was given.
    /// </summary>
    [Theory]
    [InlineData("--level 2", null)]
    [InlineData("--seed 7", 7UL)]
    [InlineData("--seed=18446744073709551615", ulong.MaxValue)]
    public void A_seed_is_read_whole(string line, ulong? seed) =>
        Assert.Equal(seed, Accepted(line.Split(' ')).Seed);

    /// <summary>
    /// Either case of the x separates the numbers, and 960x540 is the smallest size let through.
    /// With no option the expected pair is null as a whole, which is why the height is only read
    /// once the width is known to be there.
    /// </summary>
    [Theory]
    [InlineData("--level 2", null, null)]
    [InlineData("--window 1920x1080", 1920, 1080)]
    [InlineData("--window=960X540 --screenshot shot.png", 960, 540)]
    [InlineData("--window 3840x2160 --level 3", 3840, 2160)]
    public void A_window_size_is_read_as_width_by_height(string line, int? width, int? height) =>
        Assert.Equal(width == null ? null : (width.Value, height!.Value), Accepted(line.Split(' ')).Window);

    /// <summary>
    /// The second row has --headless without --seconds, which is an error unless a replay is given.
    /// A record, by contrast, is only taken in a headless run, so its row carries both --headless
    /// and --seconds.
    /// </summary>
    [Theory]
    [InlineData("--replay a.qrr", "a.qrr", null, false)]
    [InlineData("--replay a.qrr --headless", "a.qrr", null, true)]
    [InlineData("--replay=a.qrr --window 1280x720 --screenshot s.png --frames 9", "a.qrr", null, false)]
    [InlineData("--headless --seconds 9 --record r.qrr", null, "r.qrr", true)]
    public void A_replay_plays_and_a_record_is_kept_where_asked(string line, string? replay, string? record, bool headless)
    {
        var options = Accepted(line.Split(' '));
        Assert.Equal((replay, record, headless), (options.Replay, options.Record, options.Headless));
    }

    [Fact]
    public void Help_wins_over_everything_else()
    {
        // Level 99 is out of range and comes before --help, yet the line is accepted: the parser
        // must not give up on a bad value before it has looked for help further on.
        Assert.True(Accepted("--level", "99", "--help").Help);
        Assert.True(Accepted("-h").Help);
        Assert.Contains("--headless", CommandLine.Usage);
    }

    /// <summary>
    /// The same precedence one step lower: --version overrides the bad level before it, but gives
    /// way to --help even when it is written first, and then its own flag stays false.
    /// </summary>
    [Theory]
    [InlineData("--version", true, false)]
    [InlineData("--level 99 --version", true, false)]
    [InlineData("--version --help", false, true)]
    [InlineData("--level 3", false, false)]
    public void The_version_wins_over_all_but_help(string line, bool version, bool help)
    {
        var o = Accepted(line.Split(' '));
        Assert.Equal((version, help), (o.Version, o.Help));
        Assert.Contains("--version", CommandLine.Usage);
    }

    [Theory]
    [InlineData("--rules-fingerprint", true)]
    [InlineData("--level 99 --rules-fingerprint", true)]
    [InlineData("--level 3", false)]
    public void The_rules_fingerprint_is_asked_for_alone(string line, bool asked)
    {
        Assert.Equal(asked, Accepted(line.Split(' ')).RulesFingerprint);
        Assert.Contains("--rules-fingerprint", CommandLine.Usage);
    }

    [Fact]
    public void Icons_are_written_into_the_folder_named()
    {
        // The option has to stand alone on the line; together with others it is refused, as two
        // rows of the next table show.
        Assert.Equal("out/icons", Accepted("--write-icons", "out/icons").WriteIcons);
        Assert.Null(Accepted("--level", "2").WriteIcons);
    }

    [Theory]
    [InlineData("--write-icons", "--write-icons needs a value")]
    [InlineData("--write-icons out --level 3", "--write-icons takes no other option")]
    [InlineData("--headless --seconds 5 --write-icons out", "--write-icons takes no other option")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("level 3", "unexpected argument 'level'")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--data-dir --headless --seconds 1", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--level 0", "from 1 to 12")]
    [InlineData("--level 13", "from 1 to 12")]
    [InlineData("--level -1", "from 1 to 12")]
    [InlineData("--level 2.5", "from 1 to 12")]
    [InlineData("--level three", "from 1 to 12")]
    [InlineData("--level 1 --level 2", "--level is given twice")]
    [InlineData("--window 1920", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 1920x", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window x1080", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 1920x1080x2", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window -1920x1080", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 640x480", "at least 960x540")]
    [InlineData("--window 99999x1080", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window big", "--window must be WIDTHxHEIGHT")]
    [InlineData("--headless --seconds 5 --window 1280x720", "--window needs a window")]
    [InlineData("--services ftp://example.org", "--services must be a server's address")]
    [InlineData("--services http://user:secret@example.org", "--services must be a server's address")]
    [InlineData("--services example.org:5180", "--services must be a server's address")]
    [InlineData("--services http://127.0.0.1:5180/?x=1", "--services must be a server's address")]
    [InlineData("--seed -3", "--seed must be a whole number")]
    [InlineData("--seed 1.5", "--seed must be a whole number")]
    [InlineData("--seed 18446744073709551616", "--seed must be a whole number")]
    [InlineData("--level 3 --mode hard", "normal, crowded or endless")]
    [InlineData("--mode crowded", "--mode needs --level")]
    [InlineData("--seconds 5", "--seconds needs --headless")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--headless --seconds 0", "positive number")]
    [InlineData("--headless --seconds -3", "positive number")]
    [InlineData("--headless --seconds 1,5", "positive number")]
    [InlineData("--headless --seconds NaN", "positive number")]
    [InlineData("--frames 5", "--frames needs --screenshot")]
    [InlineData("--screenshot a.png --frames 0", "at least 1")]
    [InlineData("--headless --seconds 5 --screenshot a.png", "nothing is drawn")]
    [InlineData("--autoplay=yes", "--autoplay takes no value")]
    [InlineData("--autoplay --autoplay-steer", "exclude each other")]
    [InlineData("--fast-forward 0", "from 1 to 8")]
    [InlineData("--fast-forward 9", "from 1 to 8")]
    [InlineData("--fast-forward 2.5", "from 1 to 8")]
    [InlineData("--headless --seconds 5 --fast-forward 2", "needs a window")]
    [InlineData("--headless --seconds 5 --autoplay-steer", "need a window")]
    [InlineData("--headless --seconds 5 --log-controls", "need a window")]
    [InlineData("--language de", "en or tr")]
    [InlineData("--language", "--language needs a value")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay a.qrr --level 3", "--level cannot be used with it")]
    [InlineData("--replay a.qrr --headless --seconds 5", "--seconds cannot be used with it")]
    [InlineData("--replay a.qrr --autoplay", "--autoplay cannot be used with it")]
    [InlineData("--replay a.qrr --seed 4", "--seed cannot be used with it")]
    [InlineData("--record a.qrr --level 3", "--record needs --headless")]
    [InlineData("--headless --record a.qrr", "--headless needs --seconds")]
    public void Bad_arguments_are_refused_with_a_reason(string line, string reason)
    {
        var parsed = CommandLine.Parse(line.Split(' '));
        Assert.Null(parsed.Options);
        Assert.Contains(reason, parsed.Error);
    }

    // What a line comes to, in one line: a tool and its files, the game's usage or version, a tool's generated help,
    // the game (with its data folder), or the reason it is refused.
    private static string Outcome(ParsedCommandLine parsed) => parsed switch
    {
        { Error: { } error } => "refused: " + error,
        { Save: { } save } => $"save {save.Verb} {save.Input} {save.Output}".TrimEnd(),
        { History: { } history } => $"history export {history.Output} from {history.DataDir ?? "the default folder"}",
        { Options.Help: true } => parsed.HelpText == CommandLine.Usage ? "usage" : "wrong help text",
        { Options.Version: true } => "version",
        { Options: null, HelpText: { } help } => "help: " + help.Split('\n').SkipWhile(static l => l != "Usage:").Skip(1).First().Trim(),
        { Options: { } o } => $"game from {o.DataDir ?? "the default folder"}",
        _ => "nothing",
    };

    [Theory]
    [InlineData("save dump a.dat", "save dump a.dat")]
    [InlineData("save rewrite in.dat out.dat", "save rewrite in.dat out.dat")]
    [InlineData("save dump @a.dat", "save dump @a.dat")]
    [InlineData("history export runs.csv", "history export runs.csv from the default folder")]
    [InlineData("--data-dir D history export runs.csv", "history export runs.csv from D")]
    [InlineData("--data-dir=D history export runs.csv", "history export runs.csv from D")]
    [InlineData("history --data-dir D export runs.csv", "history export runs.csv from D")]
    [InlineData("history export runs.csv --data-dir D", "history export runs.csv from D")]
    [InlineData("--data-dir D save dump a.dat", "save dump a.dat")]
    [InlineData("--data-dir D --level 2", "game from D")]
    [InlineData("--level 2 --data-dir D", "game from D")]
    [InlineData("--help", "usage")]
    [InlineData("--level 99 --help", "usage")]
    [InlineData("--help save dump", "usage")]
    [InlineData("--version", "version")]
    [InlineData("save --help", "help: Quillrun save [command] [options]")]
    [InlineData("save dump --help", "help: Quillrun save dump <FILE> [options]")]
    [InlineData("save rewrite -h", "help: Quillrun save rewrite <IN> <OUT> [options]")]
    [InlineData("history --help", "help: Quillrun history [command] [options]")]
    [InlineData("--data-dir D history export --help", "help: Quillrun history export <FILE.csv> [options]")]
    [InlineData("save", "refused: save needs dump FILE or rewrite IN OUT")]
    [InlineData("save load a.dat", "refused: save needs dump FILE or rewrite IN OUT")]
    [InlineData("save dump", "refused: save dump takes one file: save dump FILE")]
    [InlineData("save dump a b", "refused: save dump takes one file: save dump FILE")]
    [InlineData("save dump a --level", "refused: save dump takes one file: save dump FILE")]
    [InlineData("save rewrite in.dat", "refused: save rewrite takes two files: save rewrite IN OUT")]
    [InlineData("history", "refused: history needs export FILE.csv")]
    [InlineData("history import a.csv", "refused: history needs export FILE.csv")]
    [InlineData("history export", "refused: history export takes one file: history export FILE.csv")]
    [InlineData("history export --bogus", "refused: history export takes one file: history export FILE.csv")]
    [InlineData("history export a.csv b.csv", "refused: history export takes one file: history export FILE.csv")]
    [InlineData("history export a.csv --data-dir", "refused: --data-dir needs a value")]
    [InlineData("--data-dir D history export a.csv --data-dir E", "refused: --data-dir is given twice")]
    [InlineData("--level 2 save dump a.dat", "refused: --level cannot be used with save dump")]
    [InlineData("--headless history export a.csv", "refused: --headless cannot be used with history export")]
    [InlineData("dump a.dat", "refused: unexpected argument 'dump'")]
    [InlineData("[diagram] --level 2", "refused: unexpected argument '[diagram]'")]
    [InlineData("@args.txt", "refused: unexpected argument '@args.txt'")]
    [InlineData("-x", "refused: unexpected argument '-x'")]
    public void A_line_comes_to_one_outcome(string line, string outcome) =>
        Assert.Equal(outcome, Outcome(CommandLine.Parse(line.Split(' '))));
}
