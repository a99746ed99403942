/*
 * Tests the save command, which prints a saved game as JSON (dump) or writes it again in the
 * game's own format (rewrite). Most tests put a file in a temporary folder, send words through
 * Run, which parses and executes them, and then check exit code, output and error text.
 * GameDataFormat serves as the reference for what a valid file holds. Wrong command lines go to
 * SaveCommand.Parse or Launch.Run directly, because Run fails the test on a line that does not
 * parse.
 */
#pragma warning disable SYSLIB0011 // a BinaryFormatter-written save is one of the inputs
using System.Runtime.Serialization.Formatters.Binary;
using System.Text.Json;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Persist;
using Quillrun.Tests.Persist;
using Quillrun.Tests.Platform;

namespace Quillrun.Tests.Desktop;

public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a folder of its own, which
    /// Dispose deletes with everything in it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-save-cli-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string FileWith(string name, byte[] bytes)
    {
        var path = Path.Combine(root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// A line the parser refuses fails the test here with the parser's message, so this is only for
    /// well-formed lines. Output and errors are caught in separate writers.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] words)
    {
        var command = SaveCommand.Parse(words, out var error);
        Assert.True(command != null, error);
        var output = new StringWriter();
        var errors = new StringWriter();
        return (SaveCommand.Run(command!, output, errors), output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData("dump a.dat", "dump", "a.dat", null)]
    [InlineData("rewrite in.dat out.dat", "rewrite", "in.dat", "out.dat")]
    [InlineData("dump", null, null, null)]
    [InlineData("dump a b", null, null, null)]
    [InlineData("rewrite in.dat", null, null, null)]
    [InlineData("load a.dat", null, null, null)]
    [InlineData("", null, null, null)]
    public void The_words_after_save_name_a_tool_and_its_files(string line, string? verb, string? input, string? output)
    {
        // Removing empty entries turns the empty line into no words at all, not into one empty
        // word.
        var parsed = SaveCommand.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);
        Assert.Equal(verb == null ? null : new SaveCommandLine(verb, input!, output), parsed);
        // An error message comes exactly when there is no parsed command, never with one.
        Assert.Equal(verb == null, error != null);
    }

    [Fact]
    public void Dump_prints_every_member_in_file_order_with_its_value()
    {
        var data = SaveSamples.Distinct();
        var (code, output, errors) = Run("dump", FileWith("save.dat", GameDataFormat.Write(data)));

        Assert.Equal(0, code);
        Assert.Empty(errors);
        using var json = JsonDocument.Parse(output);
        var members = json.RootElement.EnumerateObject().ToList();
        Assert.Equal(SaveSamples.Fields.Select(f => f.Name), members.Select(m => m.Name));
        Assert.Equal(data.cashOwned, json.RootElement.GetProperty("cashOwned").GetInt32());
        Assert.Equal(data.rateTime, json.RootElement.GetProperty("rateTime").GetSingle());
        Assert.Equal(data.rateGiven, json.RootElement.GetProperty("rateGiven").GetBoolean());
        Assert.Equal(data.highScoresEndless, json.RootElement.GetProperty("highScoresEndless").EnumerateArray().Select(e => e.GetInt32()));
        var list = json.RootElement.GetProperty("globalCollected");
        Assert.Equal(["_items", "_size", "_version"], list.EnumerateObject().Select(m => m.Name));
        // The list is dumped by its private fields, so _items is the whole backing array with its
        // spare room. Its length is the capacity, while _size holds the count.
        Assert.Equal(data.globalCollected!.Capacity, list.GetProperty("_items").GetArrayLength());
        Assert.Equal(data.globalCollected.Count, list.GetProperty("_size").GetInt32());
        // Picks whichever of the two dates is UTC, since only that kind is expected with a closing
        // Z. The seven decimals keep the full precision of a DateTime.
        var utc = data.adBonusLastGiven.Kind == DateTimeKind.Utc ? data.adBonusLastGiven : data.dailyBonusLastGiven;
        Assert.Contains(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff", System.Globalization.CultureInfo.InvariantCulture) + "Z", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Rewrite_turns_a_BinaryFormatter_file_into_the_games_own_with_the_same_values()
    {
        var data = SaveSamples.Distinct(4);
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, data);
        var input = FileWith("theirs.dat", stream.ToArray());
        var output = Path.Combine(root, "ours.dat");

        var (code, text, _) = Run("rewrite", input, output);

        Assert.Equal(0, code);
        Assert.Contains("ours.dat", text, StringComparison.Ordinal);
        var written = File.ReadAllBytes(output);
        Assert.True(GameDataFormat.TryRead(written, out var back, out var problem), problem);
        SaveSamples.AssertSame(data, back);
        // Writing the values read back gives the same bytes, so the output is exactly what the
        // game's own writer makes.
        Assert.Equal(GameDataFormat.Write(back), written);
        // Input and output may be the same path: the file has to be read before it is replaced,
        // and a second rewrite changes nothing.
        Assert.Equal(0, Run("rewrite", output, output).Code);
        Assert.Equal(written, File.ReadAllBytes(output));
    }

    [Theory]
    [InlineData("dump")]
    [InlineData("rewrite")]
    public void A_bad_file_is_refused_with_the_reason_and_exit_code_1(string verb)
    {
        // Three ways to fail: a file cut off after 100 bytes, a complete file whose
        // scoreUpgradeLevel of 40 is refused on reading, and a path with no file.
        var files = new[]
        {
            FileWith("cut.dat", GameDataFormat.Write(new GameData())[..100]),
            FileWith("levels.dat", GameDataFormat.Write(new GameData { scoreUpgradeLevel = 40 })),
            Path.Combine(root, "missing.dat"),
        };
        foreach (var file in files)
        {
            var output = Path.Combine(root, "out.dat");
            var (code, text, errors) = verb == "dump" ? Run(verb, file) : Run(verb, file, output);
            Assert.Equal(1, code);
            Assert.Empty(text);
            Assert.StartsWith($"Quillrun: {file} is not a saved game the game can read: ", errors, StringComparison.Ordinal);
            // For rewrite this shows that a refused input leaves no output file behind, not even
            // an empty one.
            Assert.False(File.Exists(output));
        }
    }

    [Fact]
    public void A_wrong_save_line_is_a_usage_error()
    {
        // The first line lacks its file and is a usage error; the second is well formed but its
        // file does not exist, so it fails while running. The callback throws if either line gets
        // as far as starting a game.
        Assert.Equal(Launch.BadArguments, Launch.Run(["save", "dump"], (_, _) => throw new InvalidOperationException("no game starts")));
        Assert.Equal(Launch.Failed, Launch.Run(["save", "dump", Path.Combine(root, "none.dat")], (_, _) => throw new InvalidOperationException("no game starts")));
    }

    [Fact]
    public void Dump_shows_members_the_game_does_not_read_without_following_them()
    {
        // The added members are a reference back to the root, two chains 5,000 deep and a plain
        // number. Following the first would never end, and following the chains could exhaust the
        // stack.
        var file = FileWith("extra.dat", ExtraMemberSaves.Write(
            new GameData { cashOwned = 77 },
            ExtraMemberSaves.BackToRoot("self"),
            ExtraMemberSaves.Nested("chain", 5_000),
            ExtraMemberSaves.NestedClasses("classes", 5_000),
            ExtraMemberSaves.Number("count", 4)));
        // The game itself must accept this file, so dump is tested on a save that can be played
        // and not on a broken one.
        Assert.True(GameDataFormat.TryRead(File.ReadAllBytes(file), out _, out var problem), problem);

        var (code, output, errors) = Run("dump", file);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        // Three levels are just enough for the root object, a list object and its _items array. If
        // dump followed a chain any further, parsing would throw.
        using var json = JsonDocument.Parse(output, new JsonDocumentOptions { MaxDepth = 3 });
        var root = json.RootElement;
        Assert.Equal(77, root.GetProperty("cashOwned").GetInt32());
        Assert.Equal("$", root.GetProperty("self").GetProperty("$ref").GetString());
        Assert.Equal("Node", root.GetProperty("chain").GetProperty("$record").GetString());
        Assert.Equal("N", root.GetProperty("classes").GetProperty("$record").GetString());
        Assert.Equal(4, root.GetProperty("count").GetInt32());
        // The unknown members come after the game's own, in the order they were written.
        Assert.Equal([.. GameDataFormat.MemberNames, "self", "chain", "classes", "count"], root.EnumerateObject().Select(m => m.Name));
    }

    /// <summary>
    /// Each name selects a case in the switch below. A name without its own case falls to the
    /// default and would test the missing folder again.
    /// </summary>
    public static TheoryData<string> Outputs() =>
        ["a pipe", "a socket", "a folder", "a link to a device", "a link to a pipe", "a link to a folder", "a link to nothing", "a name in a missing folder"];

    [Theory]
    [MemberData(nameof(Outputs))]
    public void Rewrite_writes_only_a_regular_file_or_a_new_one_in_a_folder_that_exists(string output)
    {
        // On Windows the cases that need pipes, sockets or links return here and count as passed;
        // only the two folder cases run.
        if (OperatingSystem.IsWindows() && output != "a folder" && output != "a name in a missing folder")
        {
            return;
        }

        using var special = new SpecialFiles();
        // The input lies outside special.Root, so the folder listing compared below holds nothing
        // but what the case itself sets up.
        var input = FileWith("in.dat", GameDataFormat.Write(SaveSamples.Distinct()));
        var pipe = Path.Combine(special.Root, "pipe");
        var folder = Path.Combine(special.Root, "folder");
        var path = Path.Combine(special.Root, "out.dat");
        switch (output)
        {
            case "a pipe":
                special.Pipe(path);
                break;
            case "a socket":
                special.Socket(path);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "a link to a pipe":
                special.Pipe(pipe);
                File.CreateSymbolicLink(path, pipe);
                break;
            case "a link to a folder":
                Directory.CreateDirectory(folder);
                File.CreateSymbolicLink(path, folder);
                break;
            case "a link to nothing":
                // The folder the link points into is missing too, so the file could not be created
                // through the link either.
                File.CreateSymbolicLink(path, Path.Combine(special.Root, "gone", "gone.dat"));
                break;
            default:
                path = Path.Combine(special.Root, "missing", "out.dat");
                break;
        }

        var before = SpecialFiles.Snapshot(path);
        // Taken just before the command runs. Comparing the listing as well as the path catches a
        // temporary file left beside the output after a refusal.
        var entries = Directory.GetFileSystemEntries(special.Root).Order(StringComparer.Ordinal).ToArray();

        var (code, text, errors) = special.Within(() => Run("rewrite", input, path));

        Assert.Equal(1, code);
        Assert.Empty(text);
        Assert.StartsWith($"Quillrun: {path} cannot be written: ", errors, StringComparison.Ordinal);
        Assert.Equal(before, SpecialFiles.Snapshot(path));
        Assert.Equal(entries, Directory.GetFileSystemEntries(special.Root).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Rewrite_through_a_link_replaces_the_file_it_leads_to_and_keeps_the_link()
    {
        var input = FileWith("in.dat", GameDataFormat.Write(SaveSamples.Distinct(2)));
        var real = FileWith("real.dat", [1, 2, 3]);
        var link = Path.Combine(root, "link.dat");
        File.CreateSymbolicLink(link, real);

        Assert.Equal(0, Run("rewrite", input, link).Code);

        Assert.Equal(real, new FileInfo(link).LinkTarget);
        // The input already came from GameDataFormat.Write, so rewriting it gives the same bytes
        // and the two files can be compared directly.
        Assert.Equal(File.ReadAllBytes(input), File.ReadAllBytes(real));
    }
}
