/*
 * Checks the stock sounds for length, sample rate, peak level and a quiet ending. StockSounds
 * gives each property name with its shortest and longest length in seconds, and the theory fetches
 * the clip from SoundBank by reflection, so a renamed property must keep its entry in step.
 */
using Fireteam.Engine.Audio;
using Fireteam.Game.Content;

namespace Fireteam.Game.Tests.Content;

public sealed class SoundBankTest
{
    public static TheoryData<string, float, float> StockSounds => new()
    {
        { nameof(SoundBank.GunShot), 0.15f, 0.3f },
        { nameof(SoundBank.Explosion), 1f, 1.6f },
        { nameof(SoundBank.Footstep), 0.05f, 0.12f },
        { nameof(SoundBank.UiClick), 0.02f, 0.05f },
        { nameof(SoundBank.Coin), 0.35f, 0.45f },
        { nameof(SoundBank.Victory), 0.9f, 1.2f },
        { nameof(SoundBank.Defeat), 1.1f, 1.5f },
        { nameof(SoundBank.Beep), 0.1f, 0.2f },
        { nameof(SoundBank.TenSeconds), 0.4f, 0.55f },
        { nameof(SoundBank.Countdown), 4f, 4.3f },
        { nameof(SoundBank.BattleStart), 0.6f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(StockSounds))]
    public void Stock_sounds_have_their_length_and_are_audible_without_clipping(string name, float minSeconds, float maxSeconds)
    {
        var clip = (AudioClip)typeof(SoundBank).GetProperty(name)!.GetValue(null)!;
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(AudioSynth.SampleRate, clip.SampleRate);
        var peak = clip.Samples.Max(MathF.Abs);
        // The lower bound rules out a silent clip; the small addition lets a peak scaled to 0.9
        // pass despite float rounding.
        Assert.InRange(peak, 0.05f, 0.9f + 1e-4f);
        // Needs its own check, because Max passes over NaN when other values are present.
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        Assert.Equal(0, clip.Samples[^1], 2); // ends in silence, without a click
    }
}
