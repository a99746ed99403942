/*
 * Names the interface colours by their role, so that the screen builders share them and a change
 * here reaches each place that uses the name. A fourth number is the opacity out of 255, and
 * colours without one are given by red, green and blue alone.
 */
using Quillrun.Platform;

namespace Quillrun.SceneSetup;

/// <summary>The interface colours: night-blue cards, warm accents, green for go.</summary>
internal static class UiPalette
{
    public static readonly Rgba Night = new(18, 22, 40);
    public static readonly Rgba Card = new(30, 38, 66);
    public static readonly Rgba CardBorder = new(255, 255, 255, 70);
    public static readonly Rgba Pill = new(16, 22, 42, 200);
    public static readonly Rgba Inset = new(255, 255, 255, 22);
    /// <summary>
    /// At 150 of 255 the backdrop is about 59% black, so the scene stays visible behind a dialog.
    /// </summary>
    public static readonly Rgba Dim = new(0, 0, 0, 150);
    public static readonly Rgba Go = new(64, 178, 86);
    public static readonly Rgba Calm = new(62, 120, 206);
    public static readonly Rgba Locked = new(10, 12, 24, 190);
    public static readonly Rgba Warm = new(246, 140, 38, 240);
    public static readonly Rgba Danger = new(200, 56, 50, 242);
    public static readonly Rgba Gold = new(255, 206, 64);
    public static readonly Rgba Text = Rgba.White;
    public static readonly Rgba SoftText = new(200, 212, 236);
    public static readonly Rgba Shadow = new(0, 0, 0, 150);
}
