/*
 * Checks which art ids have their time stilled under reduced motion and which are marked under
 * high contrast. ArtChoices.Read loads the settings into static state that Held and HighContrast
 * go by, so each case calls Read before it asks, and reads an empty store at the end to keep its
 * choices from reaching later tests.
 */
using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Tests.Desktop;

public class ArtChoicesTests
{
    // held: drawn at one still moment under reduced motion; marked: given high contrast's marks.
    [Theory]
    [InlineData("flame", true, false)]
    [InlineData("spark", true, false)]
    [InlineData("panic", true, false)]
    [InlineData("paddle.jet", true, false)]
    [InlineData("floor.brick.wall", true, false)]
    [InlineData("bonus.2", true, false)]
    [InlineData("rescue.horizontal", true, true)]
    [InlineData("rescue.vertical", true, true)]
    [InlineData("paddle", false, true)]
    [InlineData("animal.3", false, true)]
    // Animals walk and smoke drifts as ever: reduced motion stills flicker and flashing, not movement.
    [InlineData("smoke", false, false)]
    [InlineData("tree", false, false)]
    public void Reduced_motion_stills_the_flickering_pieces_and_high_contrast_marks_the_ones_to_tell_apart(string art, bool held, bool marked)
    {
        var ctx = new ArtContext(Vector2.Zero, new Vector2(80, 60), 0, Color.White, 7.3f, 0, false);
        var settings = new SettingsStore();
        ArtChoices.Read(settings);
        // With neither setting on, every row keeps 7.3, so a later 0 can only come from the
        // setting.
        Assert.Equal(7.3f, ArtChoices.Held(art, ctx).Time);

        settings.SetInt(AccessibilitySettings.ReducedMotionKey, 1);
        settings.SetInt(AccessibilitySettings.HighContrastKey, 1);
        ArtChoices.Read(settings);
        try
        {
            Assert.Equal(held ? 0f : 7.3f, ArtChoices.Held(art, ctx).Time);
            // Held may change Time and nothing else in the context.
            Assert.Equal(ctx with { Time = ArtChoices.Held(art, ctx).Time }, ArtChoices.Held(art, ctx));
            Assert.Equal(marked, ContrastMarks.Marks(art));
            Assert.True(ArtChoices.HighContrast);
        }
        finally
        {
            ArtChoices.Read(new SettingsStore());
        }
    }
}
