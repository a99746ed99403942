/*
 * Builds two modal screens and connects them to the gift records owned by the gifts manager. Each
 * record receives the button, label and gauge that show its state, while the button's click goes
 * to the manager's matching collect method. The records must exist with their names set before
 * either builder runs, since the names become object names. Headings are bound to a function,
 * whereas achievement names are written once and their labels passed to the language controller.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.SceneSetup;

/// <summary>The gifts screen (the daily and the timed gift) and the achievements screen (five progress gifts).</summary>
public static class GiftsPanels
{
    /// <summary>Builds the hidden gifts screen, hands its controls to the gifts manager and returns it.</summary>
    public static SceneObject BuildGifts(SceneObject canvas, GiftsBonusesManager gifts)
    {
        var panel = ModalCard.Build(canvas, "GiftsPanel", new Vector2(1520, 860), -60, "", out var card, out var header);
        LiveText.Bind(header, () => LanguageController.giftsButtonString);
        // Tiles 680 wide centred on -370 and 370 leave 60 between them and 50 to each side of the
        // 1520 card.
        TimedTile(card, gifts.dailyBonus, -370, 0, gifts.CollectDailyBonus);
        TimedTile(card, gifts.adBonus, 370, 1, gifts.CollectAdBonus);
        gifts.giftsPanel = panel;
        return panel;
    }

    private static void TimedTile(SceneObject card, TimedBonuses gift, float x, int look, Action collect)
    {
        var tile = UiKit.Node(card, gift.bonusName, UiRect.At(x, -40, 680, 680, 0.5f, 0.5f));
        tile.Add(new Panel { Color = UiPalette.Inset, CornerRadius = 40, BlocksPointer = false });
        var picture = UiKit.Image(tile, "Picture", UiRect.At(0, -30, 150, 150, 0.5f, 1), "icon.gift");
        // Both tiles use the same sprite; only the variant tells them apart.
        picture.Variant = look;

        var track = UiKit.Node(tile, "Track", UiRect.At(0, -205, 580, 34, 0.5f, 1));
        track.Add(new Panel { Color = UiPalette.Pill, CornerRadius = 17, BlocksPointer = false });
        gift.giftStatus = UiKit.Image(track, "Fill", UiRect.Fill(5), "", UiPalette.Gold);

        // Measured from the tile's bottom, the button reaches up to 414, which is 266 below the
        // top. The track ends at 239, so 27 stays free between them.
        var buttonObject = UiKit.Node(tile, "CollectButton", UiRect.At(0, 34, 600, 380, 0.5f, 0));
        var button = buttonObject.Add(new Button { Color = UiPalette.Go, CornerRadius = 40 });
        button.Clicked += collect;
        gift.bonusButtonText = UiKit.Label(buttonObject, "Caption", UiRect.Fill(26), "", 42, UiPalette.Text, bold: true);
        gift.bonusButton = button;
    }

    /// <summary>Builds the hidden achievements screen: one strip per progress gift but the collection's.</summary>
    public static SceneObject BuildAchievements(SceneObject canvas, GiftsBonusesManager gifts, LanguageController texts)
    {
        var panel = ModalCard.Build(canvas, "AchievementsPanel", new Vector2(1600, 930), -55, "", out var card, out var header);
        LiveText.Bind(header, () => LanguageController.achievementsButtonString);
        var size = new Vector2(1480, 128);
        (ProgressBonuses Gift, Action Collect, string Icon, string Name, Action<Label> Register)[] rows =
        [
            (gifts.scoreAcheievement, gifts.CollectScoreBonus, "icon.star", LanguageController.achievement1String, l => texts.achievement1Text = l),
            (gifts.rescueAcheievement, gifts.CollectRescueBonus, "icon.life", LanguageController.achievement2String, l => texts.achievement2Text = l),
            (gifts.playedAcheievement, gifts.CollectPlayBonus, "icon.arrow.right", LanguageController.achievement3String, l => texts.achievement3Text = l),
            (gifts.killedAcheievement, gifts.CollectKillBonus, "flame", LanguageController.achievement4String, l => texts.achievement4Text = l),
            (gifts.totalScoreAchievement, gifts.CollectTotalScoreBonus, "icon.trophy", LanguageController.achievement5String, l => texts.achievement5Text = l),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            // Each row starts 146 below the one before: 150, 296, 442, 588 and 734 from the card's
            // top. The fifth ends at 862 of 930, so a sixth would run off the card.
            var strip = GiftRows.Strip(card, rows[i].Gift.bonusName, -150 - (i * (size.Y + 18)), size);
            // A name width above 0 is what makes Fill return a label, hence the null-forgiving
            // mark below. The gauge gets what is left: 1480 - 672 - 250 - 48 = 510, so a wider
            // name shortens it.
            var name = GiftRows.Fill(strip, rows[i].Gift, rows[i].Collect, rows[i].Icon, 500);
            name!.Text = rows[i].Name;
            rows[i].Register(name);
        }

        // The progress gifts are refreshed on every change; showing them refreshes them once more.
        panel.Add(new OnShow(gifts.UpdateBonuses));
        return panel;
    }
}
