using Quillrun.Platform;

namespace Quillrun.Shell;

/// <summary>The on/off accessibility choices of the options (reduced motion, high contrast, sound captions), kept in the settings file.</summary>
public static class AccessibilitySetting
{
    public static bool IsOn(Engine engine, string key) => engine.Settings.GetInt(key) != 0;

    public static void Toggle(Engine engine, string key)
    {
        engine.Settings.SetInt(key, IsOn(engine, key) ? 0 : 1);
        engine.Settings.Save();
    }
}
