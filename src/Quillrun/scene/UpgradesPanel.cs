/*
 * Builds the upgrades screen from a table that pairs an upgrade record with its buy action and
 * icon. For each entry BuildRow makes the controls and stores the stars, price label and button in
 * the record, through which UpgradesManager can reach them. Register then puts the row's name and
 * description labels into the language controller's numbered fields. The table's order thus
 * decides both the place on the card and the text number.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.SceneSetup;

/// <summary>The upgrades screen: ten rows in two columns, each with name, description, stars and a buy button showing the price.</summary>
public static class UpgradesPanel
{
    private static readonly Vector2 RowSize = new(860, 142);

    /// <summary>Builds the hidden panel, hands each row's controls to its upgrade record and returns the panel.</summary>
    public static SceneObject Build(SceneObject canvas, UpgradesManager upgrades, LanguageController texts)
    {
        var panel = ModalCard.Build(canvas, "UpgradesPanel", new Vector2(1820, 930), -55, LanguageController.upgradesHeaderString, out var card, out var header);
        texts.upgradesHeaderText = header;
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
            // Five rows to a column. An eleventh row would get column 2, which the next line
            // treats like column 1, so it would land on top of the sixth.
            var column = i / 5;
            // The columns are centred at -445 and 445, leaving 30 between them and 35 to each side
            // of the 1820-wide card.
            var x = column == 0 ? -(RowSize.X / 2) - 15 : (RowSize.X / 2) + 15;
            // Measured down from the card's top in steps of 154, the row height plus 12. For i = 7
            // this gives -458; the last row starts at -766 and ends at -908, just inside the
            // 930-high card.
            var y = -150 - (i % 5 * (RowSize.Y + 12));
            var (name, description) = BuildRow(card, rows[i].Record, rows[i].Buy, rows[i].Icon, new Vector2(x, y));
            // The text fields count from 1. Moving an entry in the table gives it another number,
            // so its name and description would then come from a different upgrade's texts.
            Register(texts, i + 1, name, description);
        }

        // Prices and buttons follow the balance; showing the panel refreshes them at once.
        panel.Add(new OnShow(upgrades.UpdateUIElements));
        return panel;
    }

    private static (Label Name, Label Description) BuildRow(SceneObject card, UpgradeElements record, Action buy, string icon, Vector2 at)
    {
        // The record's name becomes the object's name, with a fallback when it is empty. It is not
        // the caption, which starts blank and is filled by the language controller.
        var row = UiKit.Node(card, record.upgradeName.Length > 0 ? record.upgradeName : "UpgradeRow", UiRect.At(at.X, at.Y, RowSize.X, RowSize.Y, 0.5f, 1));
        row.Add(new Panel { Color = UiPalette.Inset, CornerRadius = 32, BlocksPointer = false });

        UiKit.Image(row, "Icon", UiRect.At(16, 0, 92, 92, 0, 0.5f), icon);
        // Name and description start at 122 and are 390 wide, so they end at 512, just before the
        // first star at 518.
        var name = UiKit.Label(row, "Name", UiRect.At(122, -12, 390, 54, 0, 1), "", 38, UiPalette.Text, bold: true, align: TextAlign.Left);
        var text = UiKit.Label(row, "Description", UiRect.At(122, 10, 390, 68, 0, 0), "", 26, UiPalette.SoftText, align: TextAlign.Left);
        text.MinFontSize = 16;

        var stars = new UiImage[6];
        for (var s = 0; s < stars.Length; s++)
        {
            // Two lines of three, left to right, top line first, clear of the buy button.
            stars[s] = UiKit.Image(row, "Star" + s, UiRect.At(518 + (s % 3 * 32), s < 3 ? 18 : -18, 32, 32, 0, 0.5f), "icon.star.empty");
        }

        // The record holds the very images shown in the row, so a sprite changed through it shows
        // here. The stars span 518 to 614, 20 short of the buy button's left edge at 634.
        record.stars = stars;

        var buttonObject = UiKit.Node(row, "BuyButton", UiRect.At(-16, 0, 210, 104, 1, 0.5f));
        var button = buttonObject.Add(new Button { Color = UiPalette.Warm, CornerRadius = 36 });
        button.Clicked += buy;
        UiKit.Image(buttonObject, "Coin", UiRect.At(14, 0, 50, 50, 0, 0.5f), "icon.coin");
        // The coin ends at 64 and the price box starts at 70 inside the 210-wide button, so
        // widening either one makes them overlap.
        record.upgradeCostText = UiKit.Label(buttonObject, "Price", UiRect.At(-10, 0, 130, 80, 1, 0.5f), "", 40, UiPalette.Text, bold: true);
        record.upgradeButton = button;
        return (name, text);
    }

    // The text table writes the captions whenever a language is applied, its first frame included.
    private static void Register(LanguageController texts, int n, Label name, Label description)
    {
        // Inside these lambdas n is the name label and hides the method's number n. A setter runs
        // only when it is picked below.
        Action<Label, Label>[] captions =
        [
            (n, d) => (texts.upgradeNameText1, texts.upgradeDescriptionText1) = (n, d),
            (n, d) => (texts.upgradeNameText2, texts.upgradeDescriptionText2) = (n, d),
            (n, d) => (texts.upgradeNameText3, texts.upgradeDescriptionText3) = (n, d),
            (n, d) => (texts.upgradeNameText4, texts.upgradeDescriptionText4) = (n, d),
            (n, d) => (texts.upgradeNameText5, texts.upgradeDescriptionText5) = (n, d),
            (n, d) => (texts.upgradeNameText6, texts.upgradeDescriptionText6) = (n, d),
            (n, d) => (texts.upgradeNameText7, texts.upgradeDescriptionText7) = (n, d),
            (n, d) => (texts.upgradeNameText8, texts.upgradeDescriptionText8) = (n, d),
            (n, d) => (texts.upgradeNameText9, texts.upgradeDescriptionText9) = (n, d),
            (n, d) => (texts.upgradeNameText10, texts.upgradeDescriptionText10) = (n, d),
        ];
        // Accepts 1 to 10; any other number throws, so a new row also needs a new setter in the
        // list.
        captions[n - 1](name, description);
    }
}
