/*
 * Builds two hidden screens, the rating prompt and the other-games panel, and stores them on the
 * panel manager. Every answer and game button calls straight into Rate, which decides what
 * follows; the handlers here close nothing except through the other-games cross. Captions are read
 * once while building, so the labels that must follow a language change are handed to the text or
 * panel manager.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Services;

namespace Quillrun.SceneSetup;

/// <summary>The rating prompt and the other-games panel, both over a dimmed screen.</summary>
internal static class RatePanels
{
    private static readonly Vector2 Bottom = new(0.5f, 0);

    public static void Build(SceneObject canvas, UIPanelManager panels, Rate rate, LanguageController texts)
    {
        panels.ratePanel = BuildPrompt(canvas, rate, texts);
        BuildOtherGames(canvas, panels, rate);
    }

    private static SceneObject BuildPrompt(SceneObject canvas, Rate rate, LanguageController texts)
    {
        var prompt = UiKit.Panel(canvas, "RatePanel", UiRect.Fill(), UiPalette.Dim, 0).Owner;
        var card = UiKit.Card(prompt, "RateCard", UiRect.At(0, 0, 1240, 660), UiPalette.Card).Owner;
        for (var i = 0; i < 5; i++)
        {
            // Centred on the middle star: i - 2 runs from -2 to 2, giving -240, -120, 0, 120 and
            // 240, with 20 between stars 100 wide.
            UiKit.Image(card, "Star" + i, UiRect.At((i - 2) * 120, -50, 100, 100, 0.5f, 1), "icon.star", UiPalette.Gold);
        }

        texts.rateText = UiKit.Label(card, "RateText", UiRect.At(0, 40, 1120, 220), LanguageController.rateString, 60, UiPalette.Text, bold: true);
        // The three answers are 360 wide and 390 apart, which leaves 30 between them; a longer
        // caption cannot be met by widening one button alone.
        texts.yesRateText = Answer(card, "YesRateButton", -390, LanguageController.yesRateString, UiPalette.Go, rate.yesRate);
        texts.maybeRateText = Answer(card, "MaybeLaterButton", 0, LanguageController.maybeRateString, UiPalette.Warm, rate.maybeLater);
        texts.noRateText = Answer(card, "NoRateButton", 390, LanguageController.noRateString, UiPalette.Danger, rate.noRate);
        UiKit.Animated(prompt, card);
        prompt.SetActive(false);
        return prompt;
    }

    private static Label Answer(SceneObject card, string name, float x, string caption, Rgba color, Action answer)
    {
        var rect = new UiRect { Anchor = Bottom, Pivot = Bottom, Position = new(x, 50), Size = new(360, 130) };
        var button = UiKit.Button(card, name, rect, caption, 48, color, answer);
        // Relies on UiKit.Button naming its text child "Caption"; under another name the lookup
        // would fail here, while building.
        return button.Owner.FindChild("Caption")!.Get<Label>()!;
    }

    private static void BuildOtherGames(SceneObject canvas, UIPanelManager panels, Rate rate)
    {
        var screen = UiKit.Panel(canvas, "OtherGamesPanel", UiRect.Fill(), UiPalette.Dim, 0).Owner;
        var card = UiKit.Card(screen, "OtherGamesCard", UiRect.At(0, 0, 1500, 700), UiPalette.Card).Owner;
        panels.otherGameText = UiKit.Label(card, "OtherGameText", UiRect.At(0, -50, 1200, 160, 0.5f, 1), LanguageController.otherGamesPanelString2, 56, UiPalette.Text, bold: true);

        // The fourth value kept is the coin note's holder, not its text, so hiding it removes the
        // icon and the amount together.
        panels.otherGameBonusText = Game(card, "Glintmoor", -470, new Rgba(72, 132, 220), rate.openGlintmoor, 11);
        panels.otherGameBonusText2 = Game(card, "Spindlecraft", 0, new Rgba(156, 88, 200), rate.openSpindlecraft, 12);
        panels.otherGameBonusText3 = Game(card, "Wrenhollow", 470, new Rgba(52, 160, 120), rate.openWrenhollow, null);

        var close = UiKit.Button(card, "OtherGamesCloseButton", UiRect.At(-30, -30, 110, 110, 1, 1), "", 40, UiPalette.Danger, () => panels.SetOtherGamesPanel(false));
        close.Art = "icon.close";
        UiKit.Animated(screen, card);
        screen.SetActive(false);
        panels.otherGamesPanel = screen;
    }

    // A tile per game; the coin note above it marks the one-time bonus and goes once the game was visited.
    private static SceneObject Game(SceneObject card, string title, float x, Rgba color, Action open, int? clickId)
    {
        var tile = UiKit.Button(card, title + "Button", UiRect.At(x, -70, 400, 300), title, 60, color, open);
        // Matches only a non-null id, so the tile given null is built without a click binding.
        if (clickId is { } id)
        {
            ClickAnalytics.Bind(tile, id);
        }

        // Overlaps the tile's top edge on purpose of place: its lower edge is at 65 and the tile's
        // top at 80, so it must be created after the tile.
        var amount = UiKit.IconPill(card, title + "BonusText", UiRect.At(x + 130, 110, 230, 90), "icon.coin", Rgba.White, 48, out var note);
        amount.Text = "+" + Rate.OtherGameBonus.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return note;
    }
}
