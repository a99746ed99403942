using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;

namespace Quillrun.SceneSetup;

/// <summary>The run's heads-up display: lives, score, the endless best, the diagnostic line, the two arrows and the pause button.</summary>
internal static class RunHud
{
    /// <summary>Builds the display; returns the pause button's holder, which the screenshot hook hides.</summary>
    public static SceneObject Build(SceneObject canvas, ArcadeController arcade)
    {
        var hud = UiKit.Node(canvas, "RunHud", UiRect.Fill());

        arcade.lw = UiKit.IconPill(hud, "Lives", UiRect.At(40, -30, 260, 110, 0, 1), "icon.life", Rgba.White, 64, out var lives);
        arcade.livestoHide = lives;

        var scorePill = UiKit.Panel(hud, "Score", UiRect.At(0, -30, 340, 110, 0.5f, 1), UiPalette.Pill, 55, blocks: false).Owner;
        arcade.sw = UiKit.Label(scorePill, "Value", UiRect.Fill(8), "0", 72, UiPalette.Text, bold: true);

        arcade.eHS = UiKit.IconPill(hud, "EndlessBest", UiRect.At(360, -30, 300, 110, 0.5f, 1), "icon.star", UiPalette.Gold, 56, out var best);
        arcade.endlessHighScorePanel = best;
        best.SetActive(false);

        arcade.cw = UiKit.Label(hud, "Diagnostics", UiRect.At(40, 230, 1000, 60, 0, 0), "", 36, UiPalette.SoftText, align: TextAlign.Left);
        arcade.cw.Owner.SetActive(false);

        // The running bonuses under the lives: icons with their seconds; the plain twin stays hidden.
        arcade.bonusStatusMeshText = UiKit.RichLabel(hud, "BonusStatus", UiRect.At(50, -160, 420, 420, 0, 1), 52, UiPalette.Text);
        arcade.bonusStatusMeshText.Align = TextAlign.Left;
        arcade.bonusStatusMeshText.Outline = UiPalette.Shadow;
        arcade.bonusStatusText = UiKit.Label(hud, "BonusStatusPlain", UiRect.At(50, -160, 420, 420, 0, 1), "", 40, UiPalette.Text, align: TextAlign.Left);
        arcade.bonusStatusText.Owner.SetActive(false);

        arcade.leftArrow = UiKit.Image(hud, "LeftArrow", UiRect.At(40, 40, 170, 170, 0, 0), "icon.arrow.left", arcade.notpressedColor);
        arcade.rightArrow = UiKit.Image(hud, "RightArrow", UiRect.At(-40, 40, 170, 170, 1, 0), "icon.arrow.right", arcade.notpressedColor);

        // A mouse player's way to the pause screen, under the coin pill; it shows only while a run is in play.
        // Keys and pads have P and Start, so the focus leaves it out and the arrows keep steering.
        var holder = UiKit.Node(hud, "PauseButton", UiRect.Fill());
        var pause = UiKit.Node(holder, "Button", UiRect.At(-40, -160, 120, 120, 1, 1)).Add(new Button { Color = UiPalette.Calm, CornerRadius = 60, Art = "icon.pause", Focusable = false });
        pause.Owner.SetActive(false);
        var control = hud.Add(new RunPause { pauseButton = holder, button = pause.Owner });
        pause.Clicked += control.Toggle;
        return holder;
    }
}
