/*
 * Checks how the two volume sliders reach the game's sound sources, and when the music, the
 * ambient and the unlock sound play. Each test opens a fresh headless game through TestGame and
 * then reads the sources from the static sound manager, so the game has to be open before Sound is
 * used. The Effects table pairs a source with its share, and the volume tests walk it to expect
 * slider value times share. The music has a share of 0.2 and is checked apart from the table.
 */
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class SoundVolumeTests
{
    // Each effect source's share of the effects slider.
    private static readonly (string Name, Func<SoundMusicManager, SoundSource> Source, float Share)[] Effects =
    [
        ("splash", s => s.splashSound, 1f),
        ("bounce", s => s.bounceSound, 1f),
        ("game over", s => s.gameOverSound, 1f),
        ("bonus", s => s.bonusGained, 0.2f),
        ("score gained", s => s.scoreGained, 0.75f),
        ("merge", s => s.merge, 0.6f),
        ("ambient", s => s.ambient, 0.4f),
        ("burning", s => s.burningAnimal, 1f),
        ("arcade score", s => s.arcadeScore, 0.6f),
        ("level unlock", s => s.levelUnlock, 0.6f),
    ];

    /// <summary>
    /// Looked up at each use, because a new scene's managers take over the static slots; a kept
    /// reference would point into a destroyed scene.
    /// </summary>
    private static SoundMusicManager Sound => TheMainGameManager.soundMusicManager;

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.7f, 0.3f)]
    [InlineData(0.35f, 0f)]
    [InlineData(0f, 0.9f)]
    public void Moving_the_sliders_sets_every_source_to_its_share(float music, float effects)
    {
        using var g = TestGame.Opened();
        Sound.musicSlider.Value = music;
        Sound.fxSlider.Value = effects;

        // The comparison is exact: the expected value is the same single float product, so a
        // manager that multiplied in other steps could fail here by a rounding.
        Assert.Equal(music * 0.2f, Sound.gameMusic.Volume);
        foreach (var (name, source, share) in Effects)
        {
            Assert.True(effects * share == source(Sound).Volume, $"{name}: {source(Sound).Volume}, expected {effects * share}");
        }
    }

    [Fact]
    public void Each_slider_moves_only_its_own_sources()
    {
        using var g = TestGame.Opened();
        // The music is set between two effects changes, so its 0.8 * 0.2 has to survive the last
        // of them; later the effects must keep their 0.25 while the music drops to 0.1.
        Sound.ChangeFXVolume(0.5f);
        Sound.ChangeMusicVolume(0.8f);
        Sound.ChangeFXVolume(0.25f);

        Assert.Equal(0.8f * 0.2f, Sound.gameMusic.Volume);
        Sound.ChangeMusicVolume(0.1f);
        foreach (var (name, source, share) in Effects)
        {
            Assert.True(0.25f * share == source(Sound).Volume, name);
        }
    }

    [Fact]
    public void A_new_game_plays_at_the_shares_of_full_sliders_and_starts_the_music_looping()
    {
        using var g = TestGame.Opened();
        Assert.Equal(0.2f, Sound.gameMusic.Volume);
        foreach (var (name, source, share) in Effects)
        {
            Assert.True(share == source(Sound).Volume, name);
        }

        Assert.Equal(1f, Sound.musicSlider.Value);
        Assert.Equal(1f, Sound.fxSlider.Value);
        Assert.True(Sound.gameMusic.IsPlaying);
        // A count of one rules out a restart during the opening, which IsPlaying alone would not
        // show.
        Assert.Equal(1, Sound.gameMusic.PlayCount);
    }

    [Fact]
    public void Dragging_the_effects_slider_to_its_left_end_silences_the_effects_but_not_the_music()
    {
        using var g = TestGame.Opened();
        g.Play(2);
        g.Host.Key(Key.Escape, true);
        g.Host.Frames(1);
        g.Host.Key(Key.Escape, false);

        // The options slide in first; a drag starts on the slider once it is in place.
        g.Host.Settle(Sound.fxSlider.Owner);
        var box = g.Engine.Ui.BoxOf(Sound.fxSlider.Owner);
        // The point lies 20 canvas units beyond the slider's left edge, so the value has to be
        // held at exactly 0 instead of following the pointer below it.
        var left = g.Engine.Ui.CanvasToScreen(new(box.X - 20, box.Center.Y));
        // Press, move and release get a frame each, so the slider meets them as separate steps of
        // one drag. The release stays at the left point and so cannot pull the value back up.
        g.Host.Engine.Input.SetPointer(g.Engine.Ui.CanvasToScreen(box.Center), true);
        g.Host.Frames(1);
        g.Host.Engine.Input.SetPointer(left, true);
        g.Host.Frames(1);
        g.Host.Engine.Input.SetPointer(left, false);
        g.Host.Frames(1);

        Assert.Equal(0f, Sound.fxSlider.Value);
        foreach (var (name, source, _) in Effects)
        {
            Assert.True(source(Sound).Volume == 0, name);
        }

        Assert.Equal(0.2f, Sound.gameMusic.Volume);
    }

    [Fact]
    public void A_run_pauses_the_music_and_its_start_begins_the_crackling_ambient()
    {
        using var g = TestGame.Opened();
        g.Play(3);
        Assert.True(Sound.gameMusic.Paused);
        Assert.False(Sound.ambient.IsPlaying);

        g.PressStart();
        Assert.True(Sound.ambient.IsPlaying);
        Assert.True(Sound.ambient.Loop);
        Assert.Equal(1, Sound.ambient.PlayCount);

        Sound.stopAmbient();
        Assert.False(Sound.ambient.IsPlaying);
        Sound.UnpauseMusic();
        Assert.True(Sound.gameMusic.IsPlaying);
        // Still one play: unpausing carries on the paused music and does not start it again.
        Assert.Equal(1, Sound.gameMusic.PlayCount);
    }

    [Fact]
    public void An_unlock_notice_plays_the_unlock_sound()
    {
        using var g = TestGame.Opened();
        g.Play(2);
        g.PressStart();
        var before = Sound.levelUnlock.PlayCount;

        // The score is written straight into the static field instead of being earned by rescues;
        // 400 on level 2 is expected to be enough for the notice.
        ArcadeController.score = 400;
        ArcadeController.AdjustScoreandLives();
        g.Host.Frames(1);

        Assert.True(g.Arcade.unlockPanel.ActiveSelf);
        Assert.Equal(before + 1, Sound.levelUnlock.PlayCount);
    }
}
