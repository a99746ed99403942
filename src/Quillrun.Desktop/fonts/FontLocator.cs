namespace Quillrun.Desktop.Fonts;

public enum HostOs
{
    Linux,
    Windows,
    MacOs,
}

/// <summary>The font file to load, or null for raylib's built-in font; Notes are worth a log line each.</summary>
public sealed record FontChoice(string? Path, string Source, IReadOnlyList<string> Notes);

/// <summary>
/// Picks the text font: the QUILLRUN_FONT setting, then fontconfig's answer for "sans", then well-known
/// files of the system, then raylib's built-in font. The machine is reached only through the delegates given.
/// </summary>
public sealed class FontLocator
{
    public const string SettingName = "QUILLRUN_FONT";

    private readonly Func<string, string?> env;
    private readonly Func<string?> fontconfig;
    private readonly Func<string, bool> fileExists;
    private readonly HostOs os;

    public FontLocator(Func<string, string?> env, Func<string?> fontconfig, Func<string, bool> fileExists, HostOs os)
    {
        this.env = env;
        this.fontconfig = fontconfig;
        this.fileExists = fileExists;
        this.os = os;
    }

    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOs : HostOs.Linux;

    public FontChoice Locate()
    {
        var notes = new List<string>();
        var setting = env(SettingName);
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (fileExists(setting))
            {
                return new(setting, SettingName, notes);
            }

            notes.Add($"{SettingName} names {setting}, which does not exist; looking further");
        }

        if (os != HostOs.Windows)
        {
            var matched = fontconfig()?.Trim();
            if (!string.IsNullOrEmpty(matched) && fileExists(matched))
            {
                return new(matched, "fontconfig", notes);
            }
        }

        foreach (var path in WellKnownPaths(os, env))
        {
            if (fileExists(path))
            {
                return new(path, "well-known path", notes);
            }
        }

        notes.Add("no system font found; using raylib's built-in font, which lacks Turkish letters");
        return new(null, "raylib default", notes);
    }

    /// <summary>
    /// The located font first, then the other well-known files present, for when the first lacks letters
    /// the game shows (fontconfig may answer with a font that has no Turkish).
    /// </summary>
    public IReadOnlyList<FontChoice> Candidates()
    {
        var first = Locate();
        var list = new List<FontChoice> { first };
        if (first.Path == null)
        {
            return list;
        }

        foreach (var path in WellKnownPaths(os, env))
        {
            if (path != first.Path && fileExists(path))
            {
                list.Add(new(path, "well-known path", []));
            }
        }

        return list;
    }

    /// <summary>Fonts with Latin and Turkish letters that ship with the system or its common packages, best first.</summary>
    public static IReadOnlyList<string> WellKnownPaths(HostOs os, Func<string, string?> env)
    {
        switch (os)
        {
            case HostOs.Windows:
                var fonts = (env("WINDIR") is { Length: > 0 } w ? w.TrimEnd('\\') : @"C:\Windows") + @"\Fonts\";
                return [fonts + "segoeui.ttf", fonts + "arial.ttf"];
            case HostOs.MacOs:
                return ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"];
            default:
                return
                [
                    "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
                    "/usr/share/fonts/dejavu/DejaVuSans.ttf",
                    "/usr/share/fonts/TTF/DejaVuSans.ttf",
                    "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
                    "/usr/share/fonts/noto/NotoSans-Regular.ttf",
                    "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
                    "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
                    "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
                    "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
                ];
        }
    }
}
