using Quillrun.Platform;

namespace Quillrun.Tests.Game.Menus;

/// <summary>Buttons grown with the text size keep their shape where the shape says what they are (the round close cross).</summary>
[Collection("Game")]
public class ControlGrowthTests
{
    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    public void A_round_button_stays_round(int percent)
    {
        using var g = TestGame.Opened(width: 1280, height: 720).PastFirstStart();
        g.Panels.SetOptionsPanel(true);
        g.Host.Advance(0.5f);
        var close = g.Panels.optionsPanel.FindChild("OptionsCard")!.FindChild("CloseButton")!;
        var closeBefore = g.Engine.Ui.BoxOf(close);

        g.Engine.Settings.SetInt(AccessibilitySettings.TextSizeKey, percent);
        g.Host.Frames(1);
        var closeAfter = g.Engine.Ui.BoxOf(close);

        Assert.Equal(closeAfter.Width, closeAfter.Height, 0.5f);
        Assert.True(closeAfter.Width >= closeBefore.Width - 0.5f);
    }
}
