/*
 * Looks for text that spills out of its box on the four progress screens. The test picks a
 * language and a window size, fills the screens with long lists and large numbers, and shows them
 * all. Collect then gathers the visible labels, and each placed run of text is compared with the
 * box of the label's owner.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Progress;

[Collection("Game")]
public class ProgressLayoutTests
{
    private static readonly string[] Screens = ["GalleryPanel", "UpgradesPanel", "GiftsPanel", "AchievementsPanel"];

    [Theory]
    [InlineData(LanguageController.English, 1280, 720)]
    [InlineData(LanguageController.Turkish, 1280, 720)]
    [InlineData(LanguageController.Turkish, 1920, 1080)]
    public void Every_text_of_the_progress_screens_stays_inside_its_box(int language, int width, int height)
    {
        using var g = TestGame.Opened(width: width, height: height);
        try
        {
            LanguageController.instance!.setLanguage(language);
            for (var i = 0; i < 30; i++)
            {
                Collections.checkItem(1111 + i);
            }

            var gifts = GiftsBonusesManager.instance!;
            gifts.CollectDailyBonus();
            // Progress and level are set directly to get wide numbers on screen without playing
            // for them.
            gifts.scoreAcheievement.currentProgress = 12345;
            gifts.killedAcheievement.collectedLevel = 7;
            CashController.cashOwned = 20000;
            foreach (var screen in Screens)
            {
                g.Find(screen).SetActive(true);
            }

            // Texts and boxes are read only after these frames, so that the new language and
            // figures have reached the layout.
            g.Host.Frames(2);

            var labels = new List<Label>();
            foreach (var screen in Screens)
            {
                Collect(g.Find(screen), labels);
            }

            // Without this check, an empty list would let the loop below pass with nothing tested.
            Assert.NotEmpty(labels);
            foreach (var label in labels)
            {
                var box = g.Engine.Ui.BoxOf(label.Owner);
                foreach (var run in g.Engine.Ui.Layout(label).Runs)
                {
                    // One unit of slack is given on each side: a box from 100 to 300 takes a run
                    // from 99 to 301. A run that ends in a space gets its own width on top, so on
                    // the right only its start is held to the limit.
                    var inside = run.Origin.X >= box.X - 1 && run.Origin.X + run.Width <= box.X + box.Width + 1 + TrailingSpace(run)
                        && run.Origin.Y >= box.Y - 1 && run.Origin.Y + run.Height <= box.Y + box.Height + 1;
                    Assert.True(inside, $"'{label.Text}' in {label.Owner.Name} spills out of its box");
                }
            }
        }
        finally
        {
            // English is put back even when an assertion throws.
            LanguageController.instance!.setLanguage(LanguageController.English);
        }
    }

    // A word's trailing space may hang past the edge; it is not drawn.
    private static float TrailingSpace(PlacedRun run) => run.Run.Text.EndsWith(' ') ? run.Width : 0;

    /// <summary>
    /// An inactive object ends the descent, so nothing beneath it is measured, and labels with
    /// empty text are left out.
    /// </summary>
    private static void Collect(SceneObject obj, List<Label> labels)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        labels.AddRange(obj.Behaviours.OfType<Label>().Where(l => l.Text.Length > 0));
        foreach (var child in obj.Children)
        {
            Collect(child, labels);
        }
    }
}
