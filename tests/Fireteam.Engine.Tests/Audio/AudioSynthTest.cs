/*
 * Checks generated sound: the stock clips for length, level and a quiet ending, and the synth's
 * buffers for exact length and repeatability. Stock clips are reached by name through reflection,
 * so each name in the table must be a public static property of SoundBank.
 */
using Fireteam.Engine.Audio;

namespace Fireteam.Engine.Tests.Audio;

public sealed class AudioSynthTest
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
    };

    [Theory]
    [MemberData(nameof(StockSounds))]
    public void Stock_sounds_have_their_length_and_are_audible_without_clipping(string name, float minSeconds, float maxSeconds)
    {
        var clip = (AudioClip)typeof(SoundBank).GetProperty(name)!.GetValue(null)!;
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(AudioSynth.SampleRate, clip.SampleRate);
        var peak = clip.Samples.Max(MathF.Abs);
        // The floor catches a clip too quiet to hear, the ceiling one that comes near full scale.
        Assert.InRange(peak, 0.05f, 0.9f + 1e-4f);
        // Needs its own check because Max passes over NaN when other numbers are present.
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        Assert.Equal(0, clip.Samples[^1], 2); // ends in silence, without a click
    }

    [Theory]
    [InlineData(0.25f, Waveform.Sine)]
    [InlineData(0.1f, Waveform.Square)]
    [InlineData(1.5f, Waveform.Saw)]
    public void Synth_buffers_are_exactly_as_long_as_asked_and_join_by_length(float seconds, Waveform wave)
    {
        var tone = AudioSynth.Tone(440, seconds, wave);
        var noise = AudioSynth.Noise(seconds / 2, Envelope.Pluck);
        Assert.Equal(AudioSynth.SamplesFor(seconds), tone.Length);
        Assert.Equal(seconds, new AudioClip("t", tone).Length, 3);
        Assert.Equal(tone.Length + noise.Length, AudioSynth.Concat(tone, noise).Length);
        // A mix is as long as its longest input, even when the shorter buffer comes first: 0.125 s
        // of noise with 0.25 s of tone gives 0.25 s.
        Assert.Equal(tone.Length, AudioSynth.Mix(noise, tone).Length);
        Assert.Equal(noise, AudioSynth.Noise(seconds / 2, Envelope.Pluck)); // the same seed gives the same sound
    }
}
