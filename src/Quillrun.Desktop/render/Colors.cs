using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>Colour helpers for the interface looks.</summary>
public static class Colors
{
    public static Color Of(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Moves the colour towards white (t &gt; 0) or black (t &lt; 0).</summary>
    public static Color Shade(Color c, float t)
    {
        var target = t >= 0 ? 255f : 0f;
        var k = MathF.Abs(t);
        return new Color(Mix(c.R, target, k), Mix(c.G, target, k), Mix(c.B, target, k), c.A);
    }

    /// <summary>A grey of the colour's brightness, faded.</summary>
    public static Color Disabled(Color c)
    {
        var grey = (byte)Math.Clamp((int)(0.3f * c.R + 0.59f * c.G + 0.11f * c.B), 0, 255);
        var g = (byte)((grey + 150) / 2);
        return new Color(g, g, g, (byte)(c.A * 0.6f));
    }

    public static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));

    private static byte Mix(byte from, float to, float k) => (byte)Math.Clamp(from + (to - from) * k, 0, 255);
}
