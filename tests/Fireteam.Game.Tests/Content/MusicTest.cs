/*
 * Checks that the match music obeys its own switch and volume, and that the music clips loop
 * without a click. The settings test writes preferences, calls PlayerSettings.Apply, steps frames
 * and then reads the silent device's voices through MusicVoices. The loop test measures the
 * samples and needs no world.
 */
using Fireteam.Engine.Audio;
using Fireteam.Game.Content;
using Fireteam.Game.Match;
using Fireteam.Game.Tests.Support;
using Fireteam.Game.Ui.Settings;

namespace Fireteam.Game.Tests.Content;

public sealed class MusicTest
{
    /// <summary>
    /// One volume comes back for each playing copy of the match clip, so comparing with a
    /// one-element array also proves that the loop is not doubled.
    /// </summary>
    private static float[] MusicVoices(Arena a) =>
        ((SilentAudioDevice)AudioSystem.For(a.T.World).Device).PlayingVoices.Where(v => v.Clip == MusicBank.Match).Select(v => v.Settings.Volume).ToArray();

    /// <summary>
    /// A share of -1 expects no voice, as the music is switched off; a share of 0 expects a voice
    /// that still runs at zero volume. A music volume of 0.5 halves the level, while effects at 0
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1f, 1f)]
    [InlineData(true, 0.5f, 1f, 0.5f)]
    [InlineData(true, 1f, 0f, 1f)]
    [InlineData(true, 0f, 1f, 0f)]
    [InlineData(false, 1f, 1f, -1f)]
    public void The_match_music_follows_the_music_setting_and_volume_and_not_the_effects_volume(bool on, float music, float effects, float share)
    {
        using var a = new Arena();
        Assert.True(a.T.Until(() => a.Driver.playerCharacter != null, 600), "the local hero never spawned");
        a.T.Frames(2);
        Assert.Equal(new[] { ArenaManager.MusicLevel }, MusicVoices(a));

        var prefs = a.T.World.Preferences;
        prefs.SetInt(PlayerSettings.Music, on ? 1 : 0);
        prefs.SetFloat(PlayerSettings.MusicVolume, music);
        prefs.SetFloat(PlayerSettings.EffectsVolume, effects);
        PlayerSettings.Apply(a.T.World);
        a.T.Frames(2);
        if (share < 0)
            Assert.Empty(MusicVoices(a));
        else
            Assert.Equal(ArenaManager.MusicLevel * share, Assert.Single(MusicVoices(a)), 4);

        // back on and at full volume: the one loop sounds again, not a second one over it
        prefs.SetInt(PlayerSettings.Music, 1);
        prefs.SetFloat(PlayerSettings.MusicVolume, 1);
        PlayerSettings.Apply(a.T.World);
        a.T.Frames(2);
        Assert.Equal(new[] { ArenaManager.MusicLevel }, MusicVoices(a));
    }

    [Theory]
    [InlineData(nameof(MusicBank.Home))]
    [InlineData(nameof(MusicBank.Match))]
    public void A_music_loop_stays_under_full_scale_and_fades_out_before_it_starts_over(string track)
    {
        var clip = track == nameof(MusicBank.Home) ? MusicBank.Home : MusicBank.Match;
        var levels = SoundLevels.Measure(clip.Samples, 1, clip.SampleRate);
        Assert.Equal(0, levels.Clipped);
        Assert.InRange(levels.PeakDb, -12, -3);
        Assert.InRange(clip.Length, 15, 30);
        // the last 5 ms are near silence and the first note rises from nothing, so the loop's seam makes no click
        var edge = clip.SampleRate / 200;
        Assert.All(clip.Samples[^edge..], s => Assert.InRange(MathF.Abs(s), 0, 0.02f));
        // This is the jump the loop makes from its last sample back to its first.
        Assert.InRange(MathF.Abs(clip.Samples[0] - clip.Samples[^1]), 0, 0.01f);
    }
}
