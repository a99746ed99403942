/*
 * Switches the game to Turkish and checks that the titles, some body texts and the badge picture
 * of the progress screens follow. The panels are shown and a frame is run after the switch, before
 * any text is read.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Progress;

[Collection("Game")]
public class ProgressTextTests
{
    /// <summary>
    /// Takes the first label found under the panel as its title, so the title has to come before
    /// other labels in the object tree.
    /// </summary>
    private static string Header(TestGame g, string panel) => g.Find(panel).GetInChildren<Label>()!.Text;

    [Fact]
    public void The_progress_screens_follow_the_chosen_language_and_so_does_the_new_badge()
    {
        using var g = TestGame.Opened();
        var upgrades = UpgradesManager.instance!;
        var badge = new SceneObject("TestBadge");
        // The badge starts with the English sprite and is handed to the manager, so the Turkish
        // one can only appear if the switch reaches newUpgradeImage.
        badge.Add(new UiImage { Sprite = "badge.new.en" });
        g.Engine.Scene.Adopt(badge);
        upgrades.newUpgradeImage = badge;
        Assert.Equal("UPGRADES", Header(g, "UpgradesPanel"));

        try
        {
            LanguageController.instance!.setLanguage(LanguageController.Turkish);
            foreach (var panel in new[] { "UpgradesPanel", "GiftsPanel", "AchievementsPanel", "GalleryPanel" })
            {
                g.Find(panel).SetActive(true);
            }

            g.Host.Frames(1);

            Assert.Equal("badge.new.tr", badge.Get<UiImage>()!.Sprite);
            Assert.Equal(
                ["YÜKSELTMELER", "Hediyeler", "Başarılar", "KOLEKSİYON"],
                new[] { "UpgradesPanel", "GiftsPanel", "AchievementsPanel", "GalleryPanel" }.Select(p => Header(g, p)));
            Assert.Contains("Sopa Hızı", g.Texts);
            Assert.Contains("Hayvanların sağlığını %5 arttırır", g.Texts);
            Assert.Contains("TOPLAM KURTARILAN", g.Texts);
            // Only the start is compared, so text after the greeting does not matter here.
            Assert.StartsWith("GÜNLÜK HEDİYENİZ", GiftsBonusesManager.instance!.dailyBonus.bonusButtonText!.Text);
        }
        finally
        {
            // Runs on failure too, so the language is English again before the game is disposed.
            LanguageController.instance!.setLanguage(LanguageController.English);
        }
    }
}
