using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.Automation;

/// <summary>
/// A bot that plays through the touches a player makes: before each frame it presses a waiting start panel's
/// control, picks the falling escapee that comes down first within the paddle's reach, and holds the screen
/// where the chosen control scheme drives the paddle under it. Hosts call <see cref="BeforeFrame"/>.
/// </summary>
public sealed class AutoPilot
{
    /// <summary>Longest look ahead for a landing, in seconds of game time.</summary>
    public const float Horizon = 4f;

    /// <summary>Closer than this (units) the paddle is held still in the two-handed scheme.</summary>
    public const float Deadband = 12f;

    private const float Step = 1f / 100f;

    /// <summary>A faller landing later than this (s) leaves time to fetch a burning animal from its window first.</summary>
    private const float BurnDetour = 0.9f;

    /// <summary>Seconds to spare when the paddle sets off for a burning animal's window.</summary>
    private const float BurnMargin = 0.3f;

    private readonly Engine engine;
    private readonly Dictionary<SceneObject, Track> tracks = [];
    private readonly HashSet<SceneObject> seen = [];
    private readonly List<SceneObject> gone = [];
    private bool pressing;
    private Vector2 pressAt;

    /// <summary>With <paramref name="walkMenus"/> it also walks the menus and goes back to them after each run.</summary>
    public AutoPilot(Engine engine, bool walkMenus = false)
    {
        this.engine = engine;
        RunEnd = new RunEndPilot(engine) { BackToMenu = walkMenus };
        Menus = new MenuPilot(engine, walkMenus);
    }

    /// <summary>What the bot does on the tutorial panels and, when it walks them, on the menus.</summary>
    public MenuPilot Menus { get; }

    /// <summary>Only the stretcher is the bot's: the start panel, the game-over offer and the result panels are left to the player.</summary>
    public bool SteerOnly { get; init; }

    /// <summary>What the bot does on the game-over offer and the result panels.</summary>
    public RunEndPilot RunEnd { get; }

    /// <summary>Where the bot wants the paddle, in the paddle's frame; null while nothing needs catching.</summary>
    public float? TargetX { get; private set; }

    /// <summary>The escapee it is going for, if any.</summary>
    public SceneObject? Chosen { get; private set; }

    public void BeforeFrame()
    {
        // Steering only: every panel, the tutorials' included, waits for the player's own click.
        if (SteerOnly ? ArcadeController.instance is { IsAlive: true, GameOverShown: true } : Menus.BeforeFrame() || RunEnd.BeforeFrame())
        {
            engine.Input.SetTouches([]);
            return;
        }

        if (!SteerOnly)
        {
            PressStart();
        }

        var paddleObject = ArcadeController._playerPaddle;
        var paddle = paddleObject is { IsAlive: true } ? paddleObject.Get<PaddleController>() : null;
        if (paddle == null || !paddle.IsActive || paddleObject!.Parent is not { } frame)
        {
            TargetX = null;
            engine.Input.SetTouches([]);
            return;
        }

        Observe();
        var frameX = frame.Position.X;
        var half = paddle.paddleSizeBonus / 2;
        float low = 115 + half;
        float high = CreateLevel.playWidth + 85 - half;
        var landY = paddleObject.Position.Y + 20;
        var best = float.MaxValue;
        Chosen = null;
        float? target = null;
        foreach (var (obj, track) in tracks)
        {
            if (!Predict(obj, track, landY, out var t, out var x))
            {
                continue;
            }

            var local = x - frameX;
            if (local < low - half - 20 || local > high + half + 20 || t >= best)
            {
                continue;
            }

            best = t;
            Chosen = obj;
            target = Math.Clamp(local, low, high);
        }

        // A burning animal at a window jumps only while the paddle is near the building; otherwise it
        // explodes. Nothing falling soon, or the fire about to win the race to the building: go there,
        // just short of the window where the next jump comes down.
        var near = Math.Clamp(LevelTestAdjuster.paddleSize + 400 - 25f, low, high);
        var burnLeft = BurningWaiter();
        var travel = MathF.Max(0, paddle.PaddleX - near) / MathF.Max(1, paddle.paddleSpeed);
        if (target == null || (best > BurnDetour && burnLeft < float.MaxValue) || burnLeft < travel + BurnMargin)
        {
            target = near;
            Chosen = null;
        }

        TargetX = target;
        Hold(paddle, target.Value);
    }

    /// <summary>Game seconds until the first burning animal at a window explodes; MaxValue when none burns.</summary>
    private float BurningWaiter()
    {
        var left = float.MaxValue;
        foreach (var obj in tracks.Keys)
        {
            if (obj.Get<Escapees>() is { burn: true, status: Escapees.State.Wait } escapee)
            {
                left = MathF.Min(left, escapee.waitDuration - escapee.counter);
            }
        }

        return left;
    }

    private void Hold(PaddleController paddle, float targetX)
    {
        var screen = engine.Screen;
        var width = CreateLevel.screenWidthforPlay > 0 ? CreateLevel.screenWidthforPlay : screen.Width;
        var y = CreateLevel.screenHeightforPlay * 0.25f;
        var reversed = LevelPresets.paddleDirection == -1;
        float x;
        if (SystemWideSettingsManager.alternativeControl)
        {
            var fraction = targetX / (CreateLevel.playWidth + 450);
            x = (reversed ? 1 - fraction : fraction) * (screen.Width > 0 ? screen.Width : width);
        }
        else
        {
            var gap = targetX - paddle.PaddleX;
            var wantLeft = gap < -Deadband;
            var wantRight = gap > Deadband;
            if (reversed)
            {
                (wantLeft, wantRight) = (wantRight, wantLeft);
            }

            x = width * (wantLeft ? 0.2f : wantRight ? 0.8f : 0.5f);
        }

        engine.Input.SetTouches([new Touch(0, new Vector2(x, y), 0)]);
    }

    // A waiting start panel: pointer down over its control on one frame, up on the next, as a click.
    private void PressStart()
    {
        if (pressing)
        {
            engine.Input.SetPointer(pressAt, false);
            pressing = false;
            return;
        }

        var arcade = ArcadeController.instance;
        var control = RunLauncher.StartControl;
        if (control is not { IsActive: true } || arcade is not { IsAlive: true } || arcade.countdown.countDownPanel.ActiveInHierarchy)
        {
            return;
        }

        pressAt = engine.Ui.CanvasToScreen(engine.Ui.BoxOf(control.Owner).Center);
        engine.Input.SetPointer(pressAt, true);
        pressing = true;
    }

    // Body velocities change only on ticks; the drift moves escapees beside their velocity, so both are measured.
    private void Observe()
    {
        var now = engine.Clock.Time;
        seen.Clear();
        foreach (var obj in engine.Scene.FindAllWithTag("Element"))
        {
            if (obj.Get<RigidBody>() is not { } body)
            {
                continue;
            }

            seen.Add(obj);
            var p = new Vector2(obj.Position.X, obj.Position.Y);
            if (!tracks.TryGetValue(obj, out var track))
            {
                tracks[obj] = new Track { Position = p, Time = now, Velocity = body.Velocity, Drift = 0 };
                continue;
            }

            var dt = (float)(now - track.Time);
            if (dt < Clock.TickSeconds * 0.5f || p == track.Position)
            {
                continue;
            }

            var v = body.Velocity;
            var moved = (p - track.Position) / dt;
            var accel = (v.Y - track.Velocity.Y) / dt;
            track.Drift = Blend(track.Drift, moved.X - v.X, track.Samples);
            track.Accel = Blend(track.Accel, accel, track.Samples);
            track.Samples++;
            track.Position = p;
            track.Velocity = v;
            track.Time = now;
        }

        gone.Clear();
        foreach (var obj in tracks.Keys)
        {
            if (!seen.Contains(obj))
            {
                gone.Add(obj);
            }
        }

        foreach (var obj in gone)
        {
            tracks.Remove(obj);
        }
    }

    private static float Blend(float old, float sample, int samples) => samples == 0 ? sample : old + (sample - old) * 0.35f;

    private bool Predict(SceneObject obj, Track track, float landY, out float time, out float x)
    {
        time = 0;
        x = obj.Position.X;
        var body = obj.Get<RigidBody>()!;
        var gravity = engine.Scene.Physics.World.Gravity.Y * body.GravityScale;

        // The measured fall includes the lift that brakes fast fallers; before any sample gravity stands in.
        var accel = track.Samples > 1 ? MathF.Min(track.Accel, 0) : gravity;
        var y = obj.Position.Y;
        var v = body.Velocity;
        if (y <= landY || (MathF.Abs(v.Y) < 1f && accel > -1f))
        {
            return false;
        }

        var vy = v.Y;
        var drift = obj.Get<Escapees>() is { status: Escapees.State.Fly } escapee
            ? ArcadeController.windValue + MathF.Abs(escapee.flySpeed) + LevelPresets.reverseWindSpeed
            : track.Drift;
        var vx = v.X + drift;
        for (var t = 0f; t < Horizon; t += Step)
        {
            vy += accel * Step;
            y += vy * Step;
            x += vx * Step;
            if (y <= landY)
            {
                time = t;
                return vy < 0;
            }
        }

        return false;
    }

    private sealed class Track
    {
        public Vector2 Position;
        public double Time;
        public Vector2 Velocity;
        public float Drift;
        public float Accel;
        public int Samples;
    }
}
