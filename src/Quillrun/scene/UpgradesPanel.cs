using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Ui;
using Quillrun.Progress;
using Quillrun.Ui;

namespace Quillrun.SceneSetup;

/// <summary>The upgrades screen: ten rows in two columns, each with name, description, stars and a buy button showing the price.</summary>
public static class UpgradesPanel
{
    private static readonly Vector2 RowSize = new(860, 142);

    /// <summary>Builds the hidden panel, hands each row's controls to its upgrade record and returns the panel.</summary>
    public static SceneObject Build(SceneObject canvas, UpgradesManager upgrades)
    {
        var panel = ModalCard.Build(canvas, "UpgradesPanel", new Vector2(1820, 930), -55, () => LanguageController.upgradesHeaderString, out var card);
        (UpgradeElements Record, Action Buy, string Icon)[] rows =
        [
            (upgrades.paddleSpeedUpgrade, upgrades.IncreasePaddleSpeed, "bonus.1"),
            (upgrades.paddleSizeUpgrade, upgrades.IncreasePaddleSize, "bonus.2"),
            (upgrades.healthUpgrade, upgrades.IncreaseHealth, "icon.life"),
            (upgrades.scoreUpgrade, upgrades.IncreaseCashEarned, "icon.coin"),
            (upgrades.betterBonusUpgrade, upgrades.IncreaseBonusValue, "bonus.5"),
            (upgrades.longerBonusUpgrade, upgrades.IncreaseBonusDuration, "bonus.4"),
            (upgrades.collectibleBonusUpgrade, upgrades.IncreaseCollectibleBonus, "animal.4"),
            (upgrades.shorterWaitUpgrade, upgrades.DecreaseWaitTime, "icon.gift"),
            (upgrades.additionalLifeUpgrade, upgrades.AdditionalLifeUpgrade, "bonus.0"),
            (upgrades.paddletiltUpgrade, upgrades.IncreaseTiltFactor, "paddle"),
        ];

        for (var i = 0; i < rows.Length; i++)
        {
            var column = i / 5;
            var x = column == 0 ? -(RowSize.X / 2) - 15 : (RowSize.X / 2) + 15;
            var y = -150 - (i % 5 * (RowSize.Y + 12));
            var n = i + 1;
            BuildRow(card, rows[i].Record, rows[i].Buy, rows[i].Icon, new Vector2(x, y), () => Name(n), () => Description(n));
        }

        // Prices and buttons follow the balance; showing the panel refreshes them at once.
        panel.Add(new OnShow(upgrades.UpdateUIElements));
        return panel;
    }

    private static void BuildRow(SceneObject card, UpgradeElements record, Action buy, string icon, Vector2 at, Func<string> name, Func<string> description)
    {
        var row = UiKit.Node(card, record.upgradeName.Length > 0 ? record.upgradeName : "UpgradeRow", UiRect.At(at.X, at.Y, RowSize.X, RowSize.Y, 0.5f, 1));
        row.Add(new Panel { Color = UiPalette.Inset, CornerRadius = 32, BlocksPointer = false });

        UiKit.Image(row, "Icon", UiRect.At(16, 0, 92, 92, 0, 0.5f), icon);
        LiveText.Bind(UiKit.Label(row, "Name", UiRect.At(122, -12, 396, 54, 0, 1), "", 38, UiPalette.Text, bold: true, align: TextAlign.Left), name);
        var text = UiKit.Label(row, "Description", UiRect.At(122, 10, 396, 68, 0, 0), "", 26, UiPalette.SoftText, align: TextAlign.Left);
        text.MinFontSize = 16;
        LiveText.Bind(text, description);

        var stars = new UiImage[6];
        for (var s = 0; s < stars.Length; s++)
        {
            // Two lines of three, left to right, top line first.
            stars[s] = UiKit.Image(row, "Star" + s, UiRect.At(530 + (s % 3 * 34), s < 3 ? 18 : -18, 32, 32, 0, 0.5f), "icon.star.empty");
        }

        record.stars = stars;

        var buttonObject = UiKit.Node(row, "BuyButton", UiRect.At(-16, 0, 210, 104, 1, 0.5f));
        var button = buttonObject.Add(new Button { Color = UiPalette.Warm, CornerRadius = 36 });
        button.Clicked += buy;
        UiKit.Image(buttonObject, "Coin", UiRect.At(14, 0, 50, 50, 0, 0.5f), "icon.coin");
        record.upgradeCostText = UiKit.Label(buttonObject, "Price", UiRect.At(-10, 0, 130, 80, 1, 0.5f), "", 40, UiPalette.Text, bold: true);
        record.upgradeButton = button;
    }

    private static string Name(int n) => n switch
    {
        1 => LanguageController.upgradeNamePanel1,
        2 => LanguageController.upgradeNamePanel2,
        3 => LanguageController.upgradeNamePanel3,
        4 => LanguageController.upgradeNamePanel4,
        5 => LanguageController.upgradeNamePanel5,
        6 => LanguageController.upgradeNamePanel6,
        7 => LanguageController.upgradeNamePanel7,
        8 => LanguageController.upgradeNamePanel8,
        9 => LanguageController.upgradeNamePanel9,
        _ => LanguageController.upgradeNamePanel10,
    };

    private static string Description(int n) => n switch
    {
        1 => LanguageController.upgradeDescriptionPanel1,
        2 => LanguageController.upgradeDescriptionPanel2,
        3 => LanguageController.upgradeDescriptionPanel3,
        4 => LanguageController.upgradeDescriptionPanel4,
        5 => LanguageController.upgradeDescriptionPanel5,
        6 => LanguageController.upgradeDescriptionPanel6,
        7 => LanguageController.upgradeDescriptionPanel7,
        8 => LanguageController.upgradeDescriptionPanel8,
        9 => LanguageController.upgradeDescriptionPanel9,
        _ => LanguageController.upgradeDescriptionPanel10,
    };
}
