/*
 * Tests the number ranges of SharedRandom and the state changes of a sound source. The random
 * tests use fixed seeds, so their statistical limits are met or missed the same way on each run.
 * The sound test takes one looping source through a chain of calls on a headless host, where each
 * assertion relies on the calls before it.
 */
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

public class RandomAndSoundTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        static List<float> Draw(ulong seed)
        {
            var r = new SharedRandom(seed);
            // Float and int draws alternate on one generator, so the sequence must repeat across
            // both overloads.
            return [.. Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0f, 1f) : r.Range(0, 1000))];
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        Assert.Equal(Draw(0), Draw(0));
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(5f, 2f)]
    [InlineData(-3e38f, 3e38f)]
    public void Float_range_stays_within_both_ends_and_reaches_near_each(float a, float b)
    {
        var r = new SharedRandom(7);
        // The ends may arrive in either order, as in the row 5, 2, so they are sorted before
        // checking.
        var (lo, hi) = (MathF.Min(a, b), MathF.Max(a, b));
        var draws = Enumerable.Range(0, 200_000).Select(_ => r.Range(a, b)).ToList();

        // The negated form also counts NaN, which d < lo || d > hi would let through.
        Assert.Equal(0, draws.Count(d => !(d >= lo && d <= hi)));
        // Worked in double because the widest row spans 6e38, beyond the largest float. About 200
        // of the 200,000 draws should fall in each outer thousandth.
        var near = (hi - (double)lo) * 1e-3;
        Assert.True(draws.Min() - (double)lo < near, $"lowest {draws.Min()}");
        Assert.True(hi - (double)draws.Max() < near, $"highest {draws.Max()}");
        Assert.Equal(a, r.Range(a, a));
    }

    [Fact]
    public void Int_range_excludes_its_upper_end_and_spreads_evenly()
    {
        var r = new SharedRandom(11);
        var counts = new int[10];
        for (var i = 0; i < 100_000; i++)
        {
            counts[r.Range(0, 10)]++;
        }

        // Each value is expected 10,000 times with a standard deviation near 95, so a margin of
        // 600 is wide for an even spread.
        Assert.All(counts, c => Assert.InRange(c, 9_400, 10_600));
        Assert.All(Enumerable.Range(0, 1000).Select(_ => r.Range(-3, -1)), v => Assert.InRange(v, -3, -2));
        // The width of this range does not fit an int.
        Assert.All(Enumerable.Range(0, 1000).Select(_ => r.Range(int.MinValue, int.MaxValue)), v => Assert.NotEqual(int.MaxValue, v));
        Assert.Equal(5, r.Range(5, 5));
        // A range whose upper end is not above its lower one gives back the first argument.
        Assert.Equal(7, r.Range(7, 3));
    }

    [Fact]
    public void Sound_source_tracks_play_pause_unpause_and_stop_on_silent_audio()
    {
        var host = Fixture.Run(out _);
        var music = host.Engine.CreateSound("theme");
        // Looping keeps the source playing here, since a one-shot ends at once without a device.
        music.Loop = true;

        Assert.False(music.IsPlaying);
        music.Pause();
        Assert.False(music.Paused);

        music.Play();
        Assert.True(music.IsPlaying);
        Assert.Equal(1, music.PlayCount);

        music.Pause();
        Assert.True(music.Paused);
        Assert.False(music.IsPlaying);
        music.UnPause();
        Assert.False(music.Paused);
        Assert.True(music.IsPlaying);

        music.Pause();
        // Play on a paused source clears the pause and counts as a new play, whereas UnPause above
        // left PlayCount at 1.
        music.Play();
        Assert.False(music.Paused);
        Assert.True(music.IsPlaying);
        Assert.Equal(2, music.PlayCount);

        music.Stop();
        Assert.False(music.IsPlaying);
        // UnPause resumes only a paused source and must not revive a stopped one.
        music.UnPause();
        Assert.False(music.IsPlaying);

        // Without a device a one-shot ends at once.
        var blip = host.Engine.CreateSound("blip");
        blip.Play();
        Assert.False(blip.IsPlaying);

        blip.Volume = 3;
        Assert.Equal(1, blip.Volume);
        // Volume is held within 0 to 1, and NaN needs a case of its own because comparisons with
        // it are false.
        blip.Volume = float.NaN;
        Assert.Equal(0, blip.Volume);
    }
}
