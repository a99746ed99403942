using System.Collections;
using Quillrun.Platform;

namespace Quillrun.Tests.Platform;

/// <summary>Writes every hook it receives into a shared list as "name:Hook".</summary>
internal class Recorder : Behaviour
{
    public Recorder(List<string> log, string name)
    {
        LogTo = log;
        Name = name;
    }

    public List<string> LogTo { get; }

    public string Name { get; }

    public Action<Recorder>? OnCreateDo { get; set; }

    public Action<Recorder>? OnEnabledDo { get; set; }

    public Action<Recorder>? OnFrameDo { get; set; }

    public Action<Recorder>? OnDisabledDo { get; set; }

    public Action<Recorder>? OnDestroyedDo { get; set; }

    public bool RecordFrames { get; set; } = true;

    public bool RecordTicks { get; set; }

    public int Frames { get; private set; }

    public int Ticks { get; private set; }

    protected internal override void OnCreate()
    {
        LogTo.Add(Name + ":Create");
        OnCreateDo?.Invoke(this);
    }

    protected internal override void OnEnabled()
    {
        LogTo.Add(Name + ":Enabled");
        OnEnabledDo?.Invoke(this);
    }

    protected internal override void OnStart() => LogTo.Add(Name + ":Start");

    protected internal override void OnTick()
    {
        Ticks++;
        if (RecordTicks)
        {
            LogTo.Add(Name + ":Tick");
        }
    }

    protected internal override void OnFrame()
    {
        Frames++;
        if (RecordFrames)
        {
            LogTo.Add(Name + ":Frame");
        }

        OnFrameDo?.Invoke(this);
    }

    protected internal override void OnDisabled()
    {
        LogTo.Add(Name + ":Disabled");
        OnDisabledDo?.Invoke(this);
    }

    protected internal override void OnDestroyed()
    {
        LogTo.Add(Name + ":Destroyed");
        OnDestroyedDo?.Invoke(this);
    }
}

/// <summary>A behaviour that only carries calls and routines for a test.</summary>
internal sealed class Host : Behaviour
{
}

internal static class Fixture
{
    /// <summary>A started headless host whose scene is one root object carrying <paramref name="behaviours"/>.</summary>
    public static HeadlessHost Run(out SceneObject root, params Behaviour[] behaviours)
    {
        var made = new SceneObject("root");
        foreach (var b in behaviours)
        {
            made.Add(b);
        }

        root = made;
        return new HeadlessHost(_ => made, seed: 1).Start();
    }

    /// <summary>An object with one recorder, for building trees.</summary>
    public static SceneObject Node(List<string> log, string name, out Recorder recorder)
    {
        var obj = new SceneObject(name);
        recorder = obj.Add(new Recorder(log, name));
        return obj;
    }

    /// <summary>Steps a routine body while recording each resume with the frame it happened on.</summary>
    public static IEnumerator Steps(Engine engine, List<long> resumedOn, params object?[] waits)
    {
        foreach (var w in waits)
        {
            resumedOn.Add(engine.Clock.FrameCount);
            yield return w;
        }

        resumedOn.Add(engine.Clock.FrameCount);
    }
}
