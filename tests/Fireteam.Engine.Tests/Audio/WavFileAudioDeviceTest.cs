/*
 * Plays clips of known level through the WAV-writing device, then reads the file back and compares
 * header, samples and loudness with values worked out by hand. The simpler tests start voices on
 * the device and step it themselves; the last two hand it to a world's AudioSystem and step the
 * world, so distance and merging take part. Audio is written as time is stepped, and a file is
 * read only after Shutdown or the world's disposal.
 */
using System.Buffers.Binary;
using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Tests.Audio;

/// <summary>The device that writes what speakers would play into a WAV file.</summary>
public sealed class WavFileAudioDeviceTest : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so theory rows that reuse a file name still
    /// write to separate folders.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fireteam-wav").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_known_clip_is_written_with_a_true_header_at_its_length_and_level()
    {
        // a quarter second of a half-scale square wave, played once over half a second
        var clip = new AudioClip("square", Enumerable.Range(0, AudioSynth.SampleRate / 4).Select(i => i / 50 % 2 == 0 ? 0.5f : -0.5f).ToArray());
        var path = Path.Combine(folder, "clip.wav");
        var device = new WavFileAudioDevice(path);
        var voice = device.Start(clip, new AudioVoiceSettings(1, 0, 1, false));
        // Ten steps of 0.05 s make half a second, twice the clip's length: the voice must end by
        // itself and the second half must be silence.
        for (var i = 0; i < 10; i++)
            device.Step(0.05f);
        Assert.False(device.IsPlaying(voice));
        device.Shutdown();

        var bytes = File.ReadAllBytes(path);
        var frames = AudioSynth.SampleRate / 2;
        // A 44-byte header, then 4 bytes a frame: two channels of 16 bits.
        Assert.Equal(44 + frames * 4, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20))); // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(AudioSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: the sample rate times the 4 bytes of a frame.
        Assert.Equal(AudioSynth.SampleRate * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(frames * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        var wav = WavFile.Read(path);
        Assert.Equal(0.5, wav.Seconds, 3);
        // Samples are interleaved left and right, so the mono clip takes up twice its own length
        // in the file.
        var sounding = SoundLevels.Measure(wav.Samples.AsSpan(0, clip.Samples.Length * 2), 2, wav.SampleRate);
        // Half scale is 20·log10(0.5) ≈ -6.02 dB. A square wave stays at its peak level
        // throughout, so its RMS is the same.
        Assert.Equal(-6.0, sounding.PeakDb, 1);
        Assert.Equal(-6.0, sounding.RmsDb, 1);
        Assert.Equal(0, sounding.Clipped);
        var after = SoundLevels.Measure(wav.Samples.AsSpan(clip.Samples.Length * 2), 2, wav.SampleRate);
        Assert.Equal(SoundLevels.Floor, after.PeakDb);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void Pan_is_a_balance_between_the_channels(float pan, float left, float right)
    {
        // A constant level lets a single frame show each channel's gain, and one second outlasts
        // the 0.1 s step, so the last frame still sounds.
        var clip = new AudioClip("dc", Enumerable.Repeat(0.5f, AudioSynth.SampleRate).ToArray());
        var path = Path.Combine(folder, "pan.wav");
        var device = new WavFileAudioDevice(path);
        device.Start(clip, new AudioVoiceSettings(1, pan, 1, false));
        device.Step(0.1f);
        device.Shutdown();
        var wav = WavFile.Read(path);
        // The last two samples are the final frame, left then right. Pan only turns down the
        // opposite side: 0.5 leaves the right at full and halves the left.
        Assert.Equal(0.5f * left, wav.Samples[^2], 3);
        Assert.Equal(0.5f * right, wav.Samples[^1], 3);
    }

    [Fact]
    public void A_mix_past_full_scale_is_clamped_and_counted()
    {
        var clip = new AudioClip("loud", Enumerable.Repeat(0.8f, 4410).ToArray());
        var device = new WavFileAudioDevice(Path.Combine(folder, "loud.wav"));
        device.Start(clip, new AudioVoiceSettings(1, 0, 1, false));
        // The second voice brings the sum to 0.8 + 0.8 = 1.6, past full scale.
        device.Start(clip, new AudioVoiceSettings(1, 0, 1, false));
        device.Step(0.1f);
        // Clipping is counted per channel, so each of the 4410 frames counts twice.
        Assert.Equal(2 * 4410, device.ClippedSamples);
        device.Shutdown();
    }

    [Fact]
    public void A_source_far_from_the_listener_is_written_quieter_and_one_beyond_reach_is_silent()
    {
        using var world = new World();
        using var scope = world.Enter();
        var path = Path.Combine(folder, "distance.wav");
        var device = new WavFileAudioDevice(path);
        AudioSystem.For(world).Device = device;
        new GameObject("Ears").AddComponent<AudioListener>();
        var tone = AudioSynth.Clip("tone", AudioSynth.Tone(440, 0.2f));
        // Holds the time in the recording at which each distance starts, not a loudness; Peak
        // turns these into decibels later.
        var levels = new List<double>();
        foreach (var distance in new[] { 1f, 10f, 40f, 70f })
        {
            var speaker = new GameObject("Speaker");
            speaker.Transform.Position = new Vector3(0, 0, distance);
            var source = speaker.AddComponent<AudioSource>();
            source.SpatialBlend = 1;
            source.PlayOneShot(tone);
            var from = device.Seconds;
            // Six steps last 0.3 s, longer than the 0.2 s tone and the 0.25 s window Peak
            // measures, so no window reaches into the next distance.
            for (var i = 0; i < 6; i++)
                world.Step(0.05f);
            speaker.Destroy();
            levels.Add(from);
        }
        // Disposed by hand because the file is read next; the using declaration would do it only
        // at the end of the method.
        world.Dispose();
        var wav = WavFile.Read(path);
        // The start is cut to a whole frame before doubling, which keeps the slice beginning on a
        // left sample.
        double Peak(double from) => SoundLevels.Measure(wav.Samples.AsSpan((int)(from * wav.SampleRate) * 2, (int)(0.25 * wav.SampleRate) * 2), 2, wav.SampleRate).PeakDb;
        var peaks = levels.Select(Peak).ToArray();
        var clipPeak = SoundLevels.Measure(tone.Samples, 1, tone.SampleRate).PeakDb;
        Assert.InRange(peaks[0], clipPeak - 0.5, clipPeak + 0.1); // within reach of full volume: as recorded
        // At 10 m the gain is 2/10, about -14 dB, the middle of this range.
        Assert.InRange(peaks[1], peaks[0] - 16, peaks[0] - 12); // 2 m of full volume, then falling as 1/distance
        Assert.True(peaks[2] < peaks[1] - 6, $"40 m ({peaks[2]:0.0} dB) is not quieter than 10 m ({peaks[1]:0.0} dB)");
        Assert.Equal(SoundLevels.Floor, peaks[3]);
    }

    /// <summary>Eight starts of one shot, <paramref name="apart"/> metres apart in a row and <paramref name="frames"/> frames after each other.</summary>
    [Theory]
    [InlineData(0f, 0, 1)]     // one place, one frame: one voice, no louder than one shot
    [InlineData(0.25f, 0, 1)]  // within two metres still the same place
    [InlineData(0f, 1, 4)]     // the next frame (17 ms) merges; two frames (33 ms) on is a new shot
    [InlineData(0f, 3, 8)]     // 50 ms apart they are separate shots, heard as a burst
    [InlineData(6f, 0, 6)]     // far apart: each place sounds, but no more than six copies, the nearest kept
    public void Starts_of_one_clip_at_one_place_and_moment_merge_instead_of_adding_up(float apart, int frames, int voices)
    {
        using var world = new World();
        using var scope = world.Enter();
        var path = Path.Combine(folder, "merge.wav");
        var device = new WavFileAudioDevice(path);
        var audio = AudioSystem.For(world);
        audio.Device = device;
        new GameObject("Ears").AddComponent<AudioListener>();
        var shot = AudioSynth.Clip("shot", AudioSynth.Tone(220, 0.12f, Waveform.Saw));
        var other = AudioSynth.Clip("other", AudioSynth.Tone(330, 0.12f, volume: 0.2f));
        var started = new List<AudioSource>();
        for (var i = 0; i < 8; i++)
        {
            var speaker = new GameObject("Gun" + i);
            speaker.Transform.Position = new Vector3(apart * i, 0, 1);
            var source = speaker.AddComponent<AudioSource>();
            source.SpatialBlend = 1;
            source.PlayOneShot(shot);
            started.Add(source);
            for (var f = 0; f < frames; f++)
                world.Step(1f / 60);
        }
        // another clip at the same place and moment is a sound of its own
        started[0].PlayOneShot(other);
        // Each start that gets no voice of its own counts, including the two over the limit of
        // six; the other clip must add nothing.
        Assert.Equal(8 - voices, audio.MergedStarts);
        // Speakers stand in a row leading away from the ears, so the first ones started are the
        // nearest.
        if (apart > AudioSystem.MergeMetres)
            Assert.All(started.Take(voices), s => Assert.True(s.IsPlaying, $"{s.GameObject.Name} near the ears gave way"));
        // Half a second lets the 0.12 s sounds finish before the file is closed.
        for (var i = 0; i < 30; i++)
            world.Step(1f / 60);
        world.Dispose();
        if (frames == 0 && apart < AudioSystem.MergeMetres)
        {
            var wav = WavFile.Read(path);
            var mixed = SoundLevels.Measure(wav.Samples, 2, wav.SampleRate);
            var one = SoundLevels.Measure(AudioSynth.Mix(shot.Samples, other.Samples), 1, shot.SampleRate);
            // Eight identical copies added up would be about 18 dB louder than one, far above this
            // range.
            Assert.InRange(mixed.PeakDb, one.PeakDb - 3, one.PeakDb + 0.2);
            Assert.Equal(0, mixed.Clipped);
        }
    }
}
