/*
 * Drives HeadlessHost frame by frame and checks what the engine's clock makes of the real seconds
 * it is given: how many fixed ticks run, how scaled and real time advance, and how a long frame is
 * capped. Recorder and Probe behaviours log or count the hooks the engine calls, and the
 * assertions compare those with the clock. One test instead fixes the order of stages within a
 * single frame, and another the host's simulated local time.
 */
using System.Collections;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Platform;

public class FrameAndClockTests
{
    /// <summary>
    /// A step that is too long stops at the calendar's first or last instant, and NaN leaves the
    /// time as it was. One second before the end plus 10 seconds gives DateTime.MaxValue.
    /// </summary>
    public static TheoryData<long, float, long> DeviceTimes => new()
    {
        // the device's time before (ticks), a frame's real seconds, the time after
        { new DateTime(2026, 1, 5).Ticks, 0.5f, new DateTime(2026, 1, 5).AddSeconds(0.5f).Ticks },
        { DateTime.MaxValue.Ticks - TimeSpan.TicksPerHour, 1e30f, DateTime.MaxValue.Ticks },
        { DateTime.MaxValue.Ticks - TimeSpan.TicksPerSecond, 10, DateTime.MaxValue.Ticks },
        { TimeSpan.TicksPerHour, -1e30f, 0 },
        { new DateTime(2026, 1, 5).Ticks, float.NaN, new DateTime(2026, 1, 5).Ticks },
        { new DateTime(2026, 1, 5).Ticks, float.PositiveInfinity, DateTime.MaxValue.Ticks },
    };

    [Theory]
    [MemberData(nameof(DeviceTimes))]
    public void The_headless_device_time_moves_with_each_frame_and_stops_at_the_ends_of_the_calendar(long before, float seconds, long after)
    {
        var host = new HeadlessHost(static _ => new SceneObject("root")).Start();
        host.LocalNow = new DateTime(before, DateTimeKind.Local);

        host.Frames(1, seconds);

        Assert.Equal(new DateTime(after, DateTimeKind.Local), host.LocalNow);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, host.LocalNow.Kind);
    }

    [Fact]
    public void One_frame_runs_its_stages_in_order()
    {
        var log = new List<string>();
        Button? button = null;
        var host = new HeadlessHost(engine =>
        {
            var canvas = new SceneObject("canvas") { Rect = UiRect.Fill() };
            var b = canvas.AddChild(new SceneObject("button") { Rect = UiRect.At(0, 0, 200, 100) });
            button = b.Add(new Button());
            button.Clicked += () => log.Add("click");
            engine.Canvas = canvas;
            return canvas;
        }).Start();
        var centre = host.Engine.Ui.CanvasToScreen(host.Engine.Ui.BoxOf(button!.Owner).Center);
        host.Engine.Input.SetPointer(centre, true);
        // This frame holds the pointer down, so that letting go in the measured frame makes the
        // click.
        host.Frames(1);

        var victim = new SceneObject("victim");
        victim.Add(new Recorder(log, "V") { RecordFrames = false });
        host.Engine.Scene.Adopt(victim);
        // The delay is shorter than the measured frame, so the destruction falls due within it;
        // the expected log puts it after the routine.
        host.Engine.Scene.Destroy(victim, 1e-4f);
        var probe = new Recorder(log, "P")
        {
            RecordTicks = true,
            OnCreateDo = r =>
            {
                r.Invoke("call", 0, () => log.Add("call"));
                r.StartRoutine(Resume(log));
            },
        };
        button.Owner.Add(probe);
        // Drops whatever the setup has logged so far, so the list holds the measured frame alone.
        log.Clear();

        host.Engine.Input.SetPointer(centre, false);
        host.Frames(1, Clock.TickSeconds);

        Assert.Equal(["V:Start", "P:Start", "click", "P:Tick", "P:Frame", "call", "routine", "V:Disabled", "V:Destroyed"], log);
    }

    private static IEnumerator Resume(List<string> log)
    {
        yield return null;
        log.Add("routine");
    }

    /// <summary>
    /// At scale 1.4 with 0.1 s frames, each frame is 0.14 s or 7 ticks, about 140000 over the run.
    /// One tick either way is allowed for time not yet turned into a tick and for rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60)]
    [InlineData(1f, 1f / 144)]
    [InlineData(1.4f, 1f / 60)]
    [InlineData(1.4f, 0.1f)]
    [InlineData(0.5f, 0.033f)]
    [InlineData(1e-4f, 0.1f)]
    [InlineData(0f, 1f / 60)]
    public void Ticks_over_a_long_run_match_scaled_time(float scale, float frame)
    {
        var ticker = new Recorder([], "T") { RecordFrames = false };
        var host = Fixture.Run(out _, ticker);
        host.Engine.TimeScale = scale;

        host.Frames(20000, frame);

        var clock = host.Engine.Clock;
        Assert.Equal(20000 * (double)frame, clock.RealTime, 0.01);
        Assert.Equal(20000 * (double)frame * scale, clock.Time, 0.01);
        Assert.InRange(ticker.Ticks, Math.Floor(clock.Time / 0.02) - 1, Math.Floor(clock.Time / 0.02) + 1);
    }

    [Fact]
    public void A_stalled_frame_is_capped_and_its_backlog_dropped()
    {
        var ticker = new Recorder([], "T") { RecordFrames = false };
        var host = Fixture.Run(out _, ticker);
        host.Frames(1);
        var clock = host.Engine.Clock;

        var before = ticker.Ticks;
        host.Frames(1, 10f);
        Assert.Equal(Clock.MaxFrameSeconds, clock.RealDeltaTime);
        Assert.InRange(ticker.Ticks - before, 1, Clock.MaxTicksPerFrame);

        // A fast-forward that asks for more ticks than a frame may run drops the rest instead of carrying it.
        host.Engine.TimeScale = 4;
        before = ticker.Ticks;
        host.Frames(1, 10f);
        Assert.Equal(Clock.MaxTicksPerFrame, ticker.Ticks - before);
        before = ticker.Ticks;
        // At scale 4 this frame is 4/60 s, or 3.3 ticks of 0.02 s, so 3 or 4 run depending on the
        // leftover. A carried-over backlog would push the count higher.
        host.Frames(1, 1f / 60);
        Assert.InRange(ticker.Ticks - before, 3, 4);

        // Advancing real time in long frames still advances all of it.
        var real = clock.RealTime;
        host.Advance(10, 1f);
        Assert.Equal(real + 10, clock.RealTime, 0.01);
    }

    [Fact]
    public void Zero_time_scale_freezes_scaled_time_and_ticks_while_real_time_runs()
    {
        var ticker = new Recorder([], "T") { RecordFrames = false };
        var host = Fixture.Run(out _, ticker);
        host.Frames(10);
        var clock = host.Engine.Clock;
        var (time, ticks, real) = (clock.Time, ticker.Ticks, clock.RealTime);

        host.Engine.TimeScale = 0;
        host.Frames(120);

        Assert.Equal(time, clock.Time);
        Assert.Equal(ticks, ticker.Ticks);
        // 120 frames of 1/60 s make the 2 seconds. Frame hooks keep running while ticks stand
        // still, hence 10 + 120 = 130 frames below.
        Assert.Equal(real + 2, clock.RealTime, 4);
        Assert.Equal(0, clock.DeltaTime);
        Assert.Equal(1f / 60, clock.RealDeltaTime, 6);
        Assert.Equal(130, ticker.Frames);

        // A negative scale is stored as 0, so scaled time cannot run backwards.
        host.Engine.TimeScale = -3;
        Assert.Equal(0, host.Engine.TimeScale);
    }

    [Fact]
    public void Delta_time_is_the_tick_length_inside_ticks_and_the_scaled_frame_outside()
    {
        var seen = new List<(bool InTick, float Delta)>();
        var probe = new Probe(seen);
        var host = Fixture.Run(out _, probe);
        host.Engine.TimeScale = 0.5f;
        host.Frames(4, 0.05f);

        // Without a tick in the list, the check below could pass on frames alone. Four frames of
        // 0.05 s at half speed give 0.1 s, enough for several 0.02 s ticks, with 0.025 s as the
        // delta outside them.
        Assert.Contains(seen, s => s.InTick);
        Assert.All(seen, s => Assert.Equal(s.InTick ? Clock.TickSeconds : 0.025f, s.Delta, 6));
    }

    private sealed class Probe(List<(bool, float)> seen) : Behaviour
    {
        protected internal override void OnTick() => seen.Add((Time.InTick, Time.DeltaTime));

        protected internal override void OnFrame() => seen.Add((Time.InTick, Time.DeltaTime));
    }

    [Fact]
    public void Game_time_advance_gives_up_when_time_stays_frozen()
    {
        var host = Fixture.Run(out _);
        host.Engine.TimeScale = 0;

        // Returning at all is the point here: frozen game time can never reach the target, so the
        // call has to stop by itself, and it does so after more than 1 s of real time.
        host.AdvanceGameTime(1);

        Assert.Equal(0, host.Engine.Clock.Time);
        Assert.True(host.Engine.Clock.RealTime > 1);
    }
}
