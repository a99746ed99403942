using System.Numerics;
using Quillrun.Platform.Controls;

namespace Quillrun.Platform;

/// <summary>
/// Runs the real scene without a window: a manual clock, scripted touches and keys, no drawing.
/// Tests, the soak run and the benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessHost : IScreen, IApplication, IDeviceClock
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(Func<Engine, SceneObject> buildScene, IDataFolder? data = null, ulong? seed = null, ILog? log = null, ISettingsStore? settings = null, Outside.IHostPage? page = null, Outside.IGameServicesClient? gameServices = null, IRunHistory? history = null, Controls.ITextMeasure? textMeasure = null, bool developerMode = false)
    {
        Log = log ?? new GameLog(toConsole: false, keepLines: true);
        Data = data ?? new MemoryDataFolder();
        Engine = new Engine(
            new EngineServices
            {
                Log = Log,
                Random = new SharedRandom(seed),
                Screen = this,
                Application = this,
                DeveloperMode = developerMode,
                Settings = settings ?? new SettingsStore(Data, Log),
                Data = Data,
                DeviceClock = this,
                Page = page,
                GameServices = gameServices,
                WebOpener = new Outside.WebOpener(OpenedAddresses.Add, Log),
                History = history,
                TextMeasure = textMeasure ?? new Controls.ApproximateTextMeasure(),
            },
            buildScene);
    }

    public Engine Engine { get; }

    /// <summary>Called after every frame, for tests that look at each one.</summary>
    public Action<HeadlessHost>? AfterFrame { get; set; }

    /// <summary>The web addresses the game asked to open, in order; nothing is opened for real.</summary>
    public List<string> OpenedAddresses { get; } = [];

    public ILog Log { get; }

    public IDataFolder Data { get; }

    public int Width { get; set; } = 1920;

    public int Height { get; set; } = 1080;

    /// <summary>Nothing to cover without a window: the choice is only kept.</summary>
    public bool FullScreen { get; set; }

    public bool QuitRequested { get; private set; }

    public bool Focused { get; private set; } = true;

    /// <summary>The device's local time; starts at a fixed date and moves with real frame time.</summary>
    public DateTime LocalNow { get; set; } = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);

    public void Quit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Engine.NotifyQuit();
        }
    }

    /// <summary>Destroys the scene without the quit notices: a game that ends with nothing more of it run.</summary>
    public void Close() => Engine.Scene.Clear();

    public HeadlessHost Start()
    {
        Engine.Load();
        return this;
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> real time each.</summary>
    public void Frames(int count, float frameSeconds = DefaultFrame)
    {
        for (var i = 0; i < count && !QuitRequested; i++)
        {
            Engine.Frame(frameSeconds);
            LocalNow = Later(LocalNow, frameSeconds);
            Engine.Input.EndFrame();
            AfterFrame?.Invoke(this);
        }
    }

    /// <summary>The device's time a frame later; it stops at the first or last date a clock holds rather than fail past it.</summary>
    private static DateTime Later(DateTime now, float seconds)
    {
        var end = now.Ticks + ((double)seconds * TimeSpan.TicksPerSecond);
        return float.IsNaN(seconds) ? now
            : end >= DateTime.MaxValue.Ticks - TimeSpan.TicksPerSecond ? new DateTime(DateTime.MaxValue.Ticks, now.Kind)
            : end < TimeSpan.TicksPerSecond ? new DateTime(0, now.Kind)
            : now.AddSeconds(seconds);
    }

    /// <summary>Runs real time forward in frames (no longer than the clock accepts, so all of it passes).</summary>
    public void Advance(float realSeconds, float frameSeconds = DefaultFrame)
    {
        frameSeconds = MathF.Min(frameSeconds, Clock.MaxFrameSeconds);
        var frames = (int)MathF.Ceiling(realSeconds / frameSeconds - 1e-4f);
        Frames(Math.Max(1, frames), frameSeconds);
    }

    /// <summary>The longest stretch of real time <see cref="AdvanceGameTime"/> waits while time stays frozen.</summary>
    public const double FrozenLimitSeconds = 60;

    /// <summary>
    /// Runs frames until the game has simulated the given scaled seconds, a real-time limit passes,
    /// or time has stayed frozen (time scale 0) for <see cref="FrozenLimitSeconds"/> of real time.
    /// </summary>
    public void AdvanceGameTime(double scaledSeconds, float frameSeconds = DefaultFrame, double realLimit = double.MaxValue)
    {
        var end = Engine.Clock.Time + scaledSeconds;
        var realEnd = Engine.Clock.RealTime + realLimit;
        var frozenSince = double.NaN;
        while (Engine.Clock.Time < end - 1e-9 && Engine.Clock.RealTime < realEnd && !QuitRequested)
        {
            Frames(1, frameSeconds);
            if (Engine.TimeScale > 0)
            {
                frozenSince = double.NaN;
            }
            else if (double.IsNaN(frozenSince))
            {
                frozenSince = Engine.Clock.RealTime;
            }
            else if (Engine.Clock.RealTime - frozenSince >= FrozenLimitSeconds)
            {
                return;
            }
        }
    }

    /// <summary>The longest a tap waits for its control's panel to slide into place, real seconds.</summary>
    public const float SettleLimitSeconds = 5;

    /// <summary>
    /// Presses and releases the pointer over a control, as a player's click does: once the control is in place,
    /// after any panel it is on has slid in.
    /// </summary>
    public void Tap(SceneObject control)
    {
        Settle(control);
        TapNow(control);
    }

    public void Tap(Behaviour control) => Tap(control.Owner);

    /// <summary>Runs frames while the object's panel is still sliding in (up to <see cref="SettleLimitSeconds"/>).</summary>
    public void Settle(SceneObject obj)
    {
        var end = Engine.Clock.RealTime + SettleLimitSeconds;
        while (SlideAnimation.Settling(obj) && Engine.Clock.RealTime < end && !QuitRequested)
        {
            Frames(1);
        }
    }

    /// <summary>Presses and releases the pointer over a control at once, wherever it is: a click that does not wait.</summary>
    public void TapNow(SceneObject control)
    {
        var centre = Engine.Ui.CanvasToScreen(Engine.Ui.BoxOf(control).Center);
        Engine.Input.SetPointer(centre, true);
        Frames(1);
        Engine.Input.SetPointer(centre, false);
        Frames(1);
    }

    /// <summary>Holds a touch at a screen point (pixels from the lower left) until released.</summary>
    public void Hold(Vector2 pixels, float timeSinceChange = 0)
    {
        Engine.Input.SetTouches([new Touch(0, pixels, timeSinceChange)]);
        Engine.Input.SetPointer(pixels, true);
    }

    public void Release()
    {
        Engine.Input.SetTouches([]);
        Engine.Input.SetPointer(Engine.Input.Pointer, false);
    }

    public void Key(Key key, bool down) => Engine.Input.SetKey(key, down);

    /// <summary>Presses a key and lets go of it inside one frame, as a quick tap between two polls does.</summary>
    public void TapKey(Key key)
    {
        Engine.Input.TapKey(key);
        Frames(1);
    }

    /// <summary>A stand-in gamepad; nothing is plugged in until <see cref="TestPad.Connect"/>.</summary>
    public TestPad Pad => pad ??= new TestPad(Engine.Input);

    private TestPad? pad;

    public void SetFocus(bool focused)
    {
        Focused = focused;
        Engine.NotifyFocus(focused);
    }

    /// <summary>The text of every active label on the canvas, for assertions on what the screen shows.</summary>
    public List<string> VisibleTexts()
    {
        var texts = new List<string>();
        if (Engine.Canvas != null)
        {
            Collect(Engine.Canvas, texts);
        }

        return texts;
    }

    private static void Collect(SceneObject obj, List<string> texts)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var b in obj.Behaviours)
        {
            if (b is Label l && l.Text.Length > 0)
            {
                texts.Add(l.Text);
            }
        }

        foreach (var child in obj.Children)
        {
            Collect(child, texts);
        }
    }
}

/// <summary>A data folder in memory, for tests.</summary>
public sealed class MemoryDataFolder : IDataFolder
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public string Root => "memory:";

    public IReadOnlyDictionary<string, byte[]> Files => files;

    // The same names as on disk, so a test cannot pass with a name the real folder refuses.
    private static string Name(string name) => DataFolder.CheckName(name);

    public bool Exists(string name) => files.ContainsKey(Name(name));

    public byte[] ReadAll(string name) =>
        files.TryGetValue(Name(name), out var b) ? b.ToArray() : throw new FileNotFoundException(name);

    public void WriteAll(string name, ReadOnlySpan<byte> bytes) => files[Name(name)] = bytes.ToArray();

    public void ReplaceDurably(string name, ReadOnlySpan<byte> bytes, string? backupName)
    {
        if (backupName != null && files.TryGetValue(Name(name), out var old))
        {
            files[Name(backupName)] = old;
        }

        files[Name(name)] = bytes.ToArray();
    }

    public void Copy(string from, string to) => files[Name(to)] = ReadAll(from);

    public void Delete(string name) => files.Remove(Name(name));

    public void Move(string from, string to)
    {
        if (files.ContainsKey(Name(to)))
        {
            throw new IOException($"{to} already exists");
        }

        files[Name(to)] = files.Remove(Name(from), out var bytes) ? bytes : throw new FileNotFoundException(from);
    }

    public void AppendText(string name, string text)
    {
        var old = files.TryGetValue(Name(name), out var b) ? b : [];
        files[Name(name)] = [.. old, .. System.Text.Encoding.UTF8.GetBytes(text)];
    }
}

/// <summary>The headless host's gamepad: holds buttons and the stick and writes them into the input as a host would.</summary>
public sealed class TestPad
{
    private readonly Input input;
    private readonly List<PadButton> down = [];
    private bool connected;
    private System.Numerics.Vector2 stick;

    internal TestPad(Input input) => this.input = input;

    public void Connect()
    {
        connected = true;
        Write();
    }

    /// <summary>The pad goes away, as when its cable is pulled.</summary>
    public void Unplug()
    {
        connected = false;
        down.Clear();
        stick = default;
        Write();
    }

    public void Hold(PadButton button)
    {
        if (!down.Contains(button))
        {
            down.Add(button);
        }

        Write();
    }

    public void Release(PadButton button)
    {
        down.Remove(button);
        Write();
    }

    /// <summary>A button pressed and let go inside one frame.</summary>
    public void Tap(PadButton button) => input.SetPad(connected, stick, down.ToArray(), [button]);

    /// <summary>The left stick, each axis −1 to 1, y up.</summary>
    public void Stick(System.Numerics.Vector2 value)
    {
        stick = value;
        Write();
    }

    private void Write() => input.SetPad(connected, stick, down.ToArray());
}
