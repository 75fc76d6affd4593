/*
 * Checks the sound generator's buffers: their lengths against the requested seconds, how joining
 * and mixing combine lengths, and that noise repeats exactly.
 */
using Fireteam.Engine.Audio;

namespace Fireteam.Engine.Tests.Audio;

public sealed class AudioSynthTest
{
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
        // Noise lasts half as long as the tone, so the mix must take the longer length, even when
        // the shorter buffer comes first.
        Assert.Equal(tone.Length, AudioSynth.Mix(noise, tone).Length);
        Assert.Equal(noise, AudioSynth.Noise(seconds / 2, Envelope.Pluck)); // the same seed gives the same sound
    }
}
