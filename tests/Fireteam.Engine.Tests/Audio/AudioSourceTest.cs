/*
 * Tests how long sources play, how loops stop, how distance and side shape what is heard, and when
 * clips render their samples. The constructor enters a World scope, in which the tests create
 * their objects, and Run moves that world's time forward in fixed steps, so no test waits in real
 * time. Playing sounds are counted on the SilentAudioDevice behind AudioSystem.For(world).
 */
using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Tests.Audio;

public sealed class AudioSourceTest : IDisposable
{
    private readonly World world = new();
    private readonly World.Scope scope;
    /// <summary>
    /// Half a second's worth of samples, so it lasts 0.5 s at pitch 1.
    /// </summary>
    private readonly AudioClip halfSecond = new("blip", new float[AudioSynth.SampleRate / 2]);

    public AudioSourceTest() => scope = world.Enter();

    public void Dispose()
    {
        // The scope is left before its world is disposed, the reverse of how they were set up.
        scope.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Steps of 0.05 s, with a part step rounded up to a whole one. The small margin absorbs float
    /// error: Run(0.45f) takes 9 steps, where a sum just short of 0.45 would otherwise add a tenth.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
            world.Step(0.05f);
    }

    /// <summary>
    /// Playing time is 0.5 s divided by pitch: 0.5, 0.25 and 1 s. Each pair of times brackets that
    /// end by 0.05 s on either side.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void A_one_shot_plays_for_its_clip_length_at_its_pitch(float pitch, float stillPlaying, float ended)
    {
        var source = new GameObject("Gun").AddComponent<AudioSource>();
        source.Pitch = pitch;
        source.PlayOneShot(halfSecond);
        // A null clip is ignored and leaves the shot already playing alone.
        source.PlayOneShot(null);
        Assert.True(source.IsPlaying);
        Run(stillPlaying);
        Assert.True(source.IsPlaying);
        Run(ended - stillPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_rendered_on_first_use_keeps_time_unrendered_and_renders_once_when_read()
    {
        var renders = 0;
        // The declared sample count gives the clip its length, so playback can be timed without
        // calling the renderer; only reading Samples does that.
        var clip = AudioSynth.Clip("late", AudioSynth.SampleRate / 2, () =>
        {
            Interlocked.Increment(ref renders);
            return Enumerable.Repeat(2f, AudioSynth.SampleRate / 2).ToArray();
        });
        var source = new GameObject("Radio").AddComponent<AudioSource>();
        source.PlayOneShot(clip);
        Run(0.45f);
        Assert.True(source.IsPlaying);
        Run(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, renders);

        var reads = new float[4][];
        // Concurrent first reads must share one render and get the same array, so the lazy step
        // has to hold up under several threads.
        Parallel.For(0, reads.Length, i => reads[i] = clip.Samples);
        Assert.Equal(1, renders);
        Assert.All(reads, r => Assert.Same(reads[0], r));
        Assert.Equal(0.7f, clip.Samples[0], 5); // limited as a clip made from samples is

        // A renderer that returns the wrong number of samples goes unnoticed until Samples is
        // read; Length still reports the declared 10.
        var wrong = new AudioClip("short", 10, () => new float[9]);
        Assert.Equal(10 / (float)AudioSynth.SampleRate, wrong.Length);
        Assert.Contains("rendered 9 samples", Assert.Throws<InvalidOperationException>(() => wrong.Samples).Message);
    }

    [Fact]
    public void A_loop_plays_until_stopped_or_switched_off()
    {
        var device = (SilentAudioDevice)AudioSystem.For(world).Device;
        var obj = new GameObject("Minigun");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = halfSecond;
        source.Loop = true;
        source.Play();
        source.Play(); // restarts, does not stack
        source.PlayOneShot(halfSecond);
        // One loop, restarted by the second Play, plus one one-shot. After 2 s only the loop is
        // left.
        Assert.Equal(2, device.PlayingCount);
        Run(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.PlayingCount);
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play(); // ignored while off
        Assert.Equal(0, device.PlayingCount);
        // Switching the object off ended the loop, and Play works again once it is back on.
        // Destroying the object while it plays must free its place on the device too.
        obj.SetActive(true);
        source.Play();
        obj.Destroy();
        Assert.Equal(0, device.PlayingCount);
    }

    /// <summary>
    /// Past the minimum distance of 2, volume is 2 divided by the distance: 2 / 4 = 0.5. Blend
    /// mixes that with the flat volume of 1, so 0.5 at 4 m gives (1 + 0.5) / 2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, -4f, 0f, 0.5f, 1f)]     // 4 m to the right (−X), min distance 2
    [InlineData(1f, 4f, 0f, 0.5f, -1f)]     // to the left
    [InlineData(1f, 0f, 1f, 1f, 0f)]        // ahead, inside the min distance
    [InlineData(1f, 0f, 100f, 0f, 0f)]      // beyond the max distance
    [InlineData(0f, -4f, 100f, 1f, 0f)]     // a 2D source ignores where it is
    [InlineData(0.5f, 0f, 4f, 0.75f, 0f)]
    public void Spatial_sources_are_heard_by_distance_and_side(float blend, float x, float z, float volume, float pan)
    {
        var ears = new GameObject("Ears");
        ears.AddComponent<AudioListener>();
        var source = new GameObject("Source").AddComponent<AudioSource>();
        source.Transform.Position = new Vector3(x, 0, z);
        source.SpatialBlend = blend;
        var heard = AudioSystem.For(world).Hear(source, 1, false);
        Assert.Equal(volume, heard.Volume, 3);
        Assert.Equal(pan, heard.Pan, 3);
    }

    [Fact]
    public void A_sound_played_at_a_point_cleans_up_after_itself()
    {
        var source = AudioSource.PlayClipAtPoint(halfSecond, new Vector3(3, 0, 0));
        Assert.True(source.IsPlaying);
        // 0.7 s outlasts the 0.5 s clip, after which the object made for the sound is gone without
        // the caller destroying it.
        Run(0.7f);
        Assert.True(source.GameObject.IsDestroyed);
        Assert.Equal(0, ((SilentAudioDevice)AudioSystem.For(world).Device).PlayingCount);
    }
}
