namespace Quillrun.Tests.Game;

/// <summary>The window sizes players use, from the smallest to ultra-wide and portrait, for tests of fit.</summary>
internal static class WindowShapes
{
    public static TheoryData<int, int> All => new()
    {
        { 800, 600 },
        { 900, 700 },
        { 960, 540 },
        { 1024, 768 },
        { 1280, 720 },
        { 1366, 768 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3440, 1440 },
        { 3840, 1080 },
        { 720, 1280 },
        { 1080, 1920 },
    };
}
