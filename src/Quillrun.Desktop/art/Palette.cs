/*
 * Holds the fixed colours that art pieces share, and the helpers that derive shades from them. Mix
 * does the blending, and Darker and Lighter call it with black or white as the target, while Alpha
 * only thins a colour. The helpers return new values and keep no state, so editing a field
 * recolours whatever reads it, derived shades included.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The bright cartoon colours shared by every piece.</summary>
internal static class Palette
{
    public static readonly Color Ink = new(38, 24, 32, 255);
    public static readonly Color White = new(255, 255, 255, 255);
    public static readonly Color OffWhite = new(246, 242, 234, 255);
    public static readonly Color Black = new(30, 24, 28, 255);
    /// <summary>
    /// Partly transparent, so what lies beneath shows through; Alpha(Shine, 0.5f) thins it further,
    /// from 150 to 75.
    /// </summary>
    public static readonly Color Shine = new(255, 255, 255, 150);
    public static readonly Color Shadow = new(20, 10, 20, 70);

    // fire
    public static readonly Color FireDeep = new(196, 38, 30, 255);
    public static readonly Color FireRed = new(236, 72, 36, 255);
    public static readonly Color FireOrange = new(255, 146, 40, 255);
    public static readonly Color FireYellow = new(255, 216, 74, 255);
    public static readonly Color FireCore = new(255, 248, 196, 255);
    public static readonly Color Soot = new(40, 30, 34, 255);
    public static readonly Color SmokeGrey = new(120, 114, 120, 255);
    public static readonly Color SmokeLight = new(176, 170, 174, 255);

    // rescue
    public static readonly Color RescueRed = new(226, 44, 52, 255);
    public static readonly Color Glass = new(134, 206, 240, 255);
    public static readonly Color GlassDark = new(74, 142, 196, 255);
    public static readonly Color HospitalWall = new(246, 246, 250, 255);
    public static readonly Color HospitalShade = new(206, 212, 226, 255);

    // nature
    public static readonly Color Grass = new(104, 196, 72, 255);
    public static readonly Color GrassLight = new(150, 224, 96, 255);
    public static readonly Color GrassDark = new(58, 140, 54, 255);
    public static readonly Color Soil = new(142, 92, 58, 255);
    public static readonly Color SoilDark = new(104, 64, 42, 255);
    public static readonly Color Bark = new(128, 82, 50, 255);
    public static readonly Color BarkDark = new(92, 56, 36, 255);

    // metals and wood
    public static readonly Color Gold = new(255, 200, 48, 255);
    public static readonly Color GoldDark = new(214, 142, 22, 255);
    public static readonly Color GoldLight = new(255, 236, 140, 255);
    public static readonly Color Steel = new(170, 180, 196, 255);
    public static readonly Color SteelDark = new(100, 110, 130, 255);

    public static Color Mix(Color a, Color b, float t)
    {
        // Keeps each channel between its two ends, so the byte casts below cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        // Casts drop the fraction: 214 mixed 15 % towards 0 is 181.9 and becomes 181.
        return new Color(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Scales the alpha the colour already has, rather than replacing it; c is a copy, so the
    /// shared field stays unchanged.
    /// </summary>
    public static Color Alpha(Color c, float a)
    {
        c.A = (byte)(Math.Clamp(a, 0f, 1f) * c.A);
        return c;
    }

    /// <summary>
    /// The black target carries the colour's own alpha, so mixing leaves transparency as it was.
    /// </summary>
    public static Color Darker(Color c, float by = 0.25f) => Mix(c, new Color(0, 0, 0, (int)c.A), by);

    /// <summary>
    /// Moves each channel by a share of its distance to 255: at 0.35, 84 becomes 143.
    /// </summary>
    public static Color Lighter(Color c, float by = 0.3f) => Mix(c, new Color(255, 255, 255, (int)c.A), by);
}
