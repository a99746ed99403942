/*
 * Builds altered replays from two recordings, sends them together as one player and checks the
 * answers, the server's health and the boards afterwards. Changed makes the bytes of a case, and
 * Send posts them and boils the outcome down to one status code, polling if the run was queued.
 * The test then asks for Created or UnprocessableEntity from each case. Which one a case gets is
 * left open, since some changes may alter nothing that counts.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillrun.Tests.Desktop;
using Xunit.Abstractions;

namespace Quillrun.Server.Tests;

/// <summary>
/// Recorded runs changed at random and signed again, sent all at once to POST /api/v1/runs: every one is answered
/// (verified, or refused with a reason), the server stays up and no run is left waiting on a worker.
/// QUILLRUN_SERVER_FUZZ=N sends N.
/// </summary>
public sealed class RunFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// NumberStyles.None takes digits alone, so an unset variable, "-5" or " 60" falls back to 60
    /// cases.
    /// </summary>
    private static readonly int Cases = int.TryParse(Environment.GetEnvironmentVariable("QUILLRUN_SERVER_FUZZ"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 60;

    [Fact]
    public async Task Changed_replays_sent_at_once_are_each_answered_and_leave_no_worker_behind()
    {
        // One token and one address send all the cases, so the request limits are raised far
        // enough that a 429 does not stand in for a verdict.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, "--workers", "4", "--verdict-wait-seconds", "120", "--token-writes-per-minute", "100000", "--address-requests-per-minute", "1000000");
        var (_, token) = await server.SignUpAsync();
        var random = new Random(7);
        // ToList starts the sends without waiting for their answers. A case's bytes are finished
        // before its Send is called, so the seeded Random is used by one case at a time and in
        // index order.
        var sends = Enumerable.Range(0, Cases).Select(i => Send(server, token, Changed(random, i))).ToList();
        var codes = await Task.WhenAll(sends);
        var tally = codes.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        // Written before the asserts, so the tally is there for a failing run too.
        output.WriteLine(string.Join(", ", tally.Select(t => $"{t.Key}: {t.Value}")));
        Assert.All(codes, c => Assert.True(c is HttpStatusCode.Created or HttpStatusCode.UnprocessableEntity, c.ToString()));
        Assert.Equal("ok", await server.Client.GetStringAsync("/healthz"));
        Assert.Empty(server.WorkerRooms);
        // A verified run is on its board with its header's score, never more than the recording's own.
        var best = Math.Max(ReplayParts.Parse(RecordedRuns.Normal).Score, ReplayParts.Parse(RecordedRuns.Crowded).Score);
        foreach (var board in new[] { "level-3-normal", "level-2-crowded" })
        {
            var lines = await server.Client.GetFromJsonAsync<JsonElement>($"/api/v1/boards/{board}");
            // The limit is the higher of the two recordings' scores and is used for both boards,
            // so it is a loose bound for one of them.
            Assert.All(lines.GetProperty("entries").EnumerateArray(), l => Assert.True(l.GetProperty("value").GetInt64() <= best));
        }
    }

    private static async Task<HttpStatusCode> Send(TestServer server, string token, byte[] bytes)
    {
        using var answer = await server.SendAsync(HttpMethod.Post, "/api/v1/runs", token, new ByteArrayContent(bytes));
        if (answer.StatusCode == HttpStatusCode.Accepted)
        {
            // Queued behind the workers: polled until its verdict.
            var location = answer.Headers.Location!.ToString();
            // 1200 tries with 100 ms between them give a queued run at least two minutes. Past
            // that, Accepted is returned, which the test's check of the codes fails.
            for (var tries = 0; tries < 1200; tries++)
            {
                var run = await server.Client.GetFromJsonAsync<JsonElement>(location);
                var status = run.GetProperty("status").GetString();
                if (status != "queued")
                {
                    // A refused run must give a reason, and any other status that is no longer
                    // queued must be verified.
                    Assert.True(status == "refused" ? !string.IsNullOrWhiteSpace(run.GetProperty("reason").GetString()) : status == "verified", run.ToString());
                    return status == "verified" ? HttpStatusCode.Created : HttpStatusCode.UnprocessableEntity;
                }

                await Task.Delay(100);
            }

            return HttpStatusCode.Accepted;
        }

        if (answer.StatusCode == HttpStatusCode.UnprocessableEntity)
        {
            // A refusal given at once carries its reason in the problem's detail, where a polled
            // run has it in its reason property.
            var detail = (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("detail").GetString();
            Assert.False(string.IsNullOrWhiteSpace(detail));
        }

        return answer.StatusCode;
    }

    private static byte[] Changed(Random random, int i)
    {
        var p = ReplayParts.Parse(random.Next(2) == 0 ? RecordedRuns.Normal : RecordedRuns.Crowded);
        // The index picks the kind of change, so 60 cases try each of the ten kinds six times;
        // Random picks the recording and the amounts.
        switch (i % 10)
        {
            case 0: p.Score = random.Next(-5, 100_000); break;
            case 1: p.Level = random.Next(-2, 15); p.Mode = random.Next(-1, 5); break;
            // The byte is XORed with 1 to 255, never 0, so it is sure to change.
            case 2: p.Frames[random.Next(p.Frames.Length)] ^= (byte)random.Next(1, 256); break;
            // The upper bound is exclusive: the count moves by -3 to 3, and a 0 leaves the replay
            // as recorded.
            case 3: p.FrameCount += random.Next(-3, 4); break;
            case 4: p.FramesLength = random.Next(-10, p.Frames.Length + 10); break;
            case 5: p.FileCount = random.Next(-2, 6); break;
            // Keeps from none of the frames up to all but the last byte.
            case 6: p.Frames = p.Frames[..random.Next(p.Frames.Length)]; break;
            case 7: p.Unpacked = body => body.Length > 8 ? body[..random.Next(body.Length)] : body; break;
            case 8: p.Packed = packed => [.. packed, .. Enumerable.Range(0, random.Next(1, 30)).Select(_ => (byte)random.Next(256))]; break;
            default:
                p.Whole = whole =>
                {
                    whole[random.Next(whole.Length)] ^= (byte)random.Next(1, 256);
                    return whole;
                };
                break;
        }

        return p.Signed();
    }
}
