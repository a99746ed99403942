using Quillrun.Play;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public class TutorialHintTests
{
    // The first card's paddle label stands over the paddle wherever it was slid, and never over the safe-zone label.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_paddle_label_follows_the_paddle_and_keeps_clear_of_the_safe_zone_label(int width, int height)
    {
        using var rig = PaddleTestRig.Ready(1, width: width, height: height);
        var engine = rig.Host.Engine;
        var panel = TutorialController.instance!.panelFirstJump;
        var hint = panel.FindChild("PaddleHint")!;
        var zone = engine.Ui.BoxOf(panel.FindChild("SafeZoneHint")!);
        var canvas = engine.Ui.CanvasSize;

        // From its start to the far end of its travel, beside the safe zone.
        foreach (var x in new[] { rig.X, rig.X + 150, CreateLevel.playWidth + 85 })
        {
            rig.PlaceAt(x);
            TutorialController.instance.setPanel(panel, true);
            rig.Host.Frames(1);
            var box = engine.Ui.BoxOf(hint);
            var paddle = engine.Ui.ScreenToCanvas(engine.MainCamera!.WorldToScreen(ArcadeController._playerPaddle!.Position, width, height));

            Assert.InRange(box.X, 0, canvas.X - box.Width);
            Assert.True(box.X + box.Width <= zone.X, $"paddle label reaches {box.X + box.Width}, the safe-zone label starts at {zone.X}");
            if (paddle.X + (box.Width / 2) + 20 <= zone.X)
            {
                Assert.Equal(paddle.X, box.Center.X, 1f);
            }

            TutorialController.instance.setPanel(panel, false);
        }
    }
}
