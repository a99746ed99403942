using System.Numerics;
using Quillrun.Desktop.Window;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

public class DesktopInputTests
{
    // A key the game knows but the window never reports would be a binding that silently does nothing.
    [Fact]
    public void Every_engine_key_is_read_from_a_raylib_key()
    {
        var mapped = DesktopInput.KeyMap.Select(m => m.Key).ToHashSet();
        var unread = Enum.GetValues<Key>().Where(k => !mapped.Contains(k)).ToList();
        Assert.True(unread.Count == 0, "not read: " + string.Join(", ", unread));
    }

    /// <summary>
    /// The rows fit a rescaled lean beyond a dead zone of 0.25: 0.625 gives (0.625 - 0.25) / 0.75 =
    /// 0.5. NaN counts as rest.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.25f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.625f, 0f, 0.5f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void The_stick_rests_inside_its_dead_zone_and_reaches_one_at_full_lean(float x, float y, float ex, float ey)
    {
        var s = DesktopInput.DeadZone(new Vector2(x, y));
        Assert.Equal(ex, s.X, 3);
        Assert.Equal(ey, s.Y, 3);
    }
}
