using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Content;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Tests.Support;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Content;

/// <summary>A whole headless team fight mixed to a WAV file, as a player would hear it.</summary>
public sealed class MatchSoundTest : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fireteam-match-sound").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_match_writes_its_whole_sound_without_clipping_and_with_its_stings()
    {
        var path = Path.Combine(folder, "fight.wav");
        var device = new StartsHeard(new WavFileAudioDevice(path));
        double battleAt, endedAt;
        using (var world = new World(7))
        {
            var guard = new LogGuard();
            guard.Attach(world.Log);
            AudioSystem.For(world).Device = device;
            var match = HeadlessMatch.Start(world, 0, 0, autopilot: true, BotDifficulty.Normal, matchSeconds: 60);
            Assert.True(match.RunToEnd(), "the match ends by its clock");
            guard.Check();
            battleAt = match.BattleAt!.Value;
            endedAt = world.Time.Time;
        }

        var wav = WavFile.Read(path);
        Assert.Equal(2, wav.Channels);
        Assert.Equal(AudioSynth.SampleRate, wav.SampleRate);
        // game time, not wall time: the file is as long as the match was
        Assert.InRange(wav.Seconds, endedAt - 0.1, endedAt + 0.1);
        var fight = SoundLevels.Measure(wav.Samples.AsSpan((int)(battleAt * wav.SampleRate) * 2), 2, wav.SampleRate);
        Assert.Equal(0, fight.Clipped);
        Assert.InRange(fight.PeakDb, -12, -0.1);
        Assert.InRange(fight.RmsDb, -40, -15);

        // the countdown, the start, the result and the fight's events all sound
        Assert.Contains(SoundBank.Countdown.Name, device.Started);
        Assert.Contains(SoundBank.BattleStart.Name, device.Started);
        Assert.True(device.Started.Contains(SoundBank.Victory.Name) || device.Started.Contains(SoundBank.Defeat.Name), "a result sting plays");
        Assert.Contains(HeroSounds.Death.Name, device.Started);
        Assert.Contains(device.Started, n => n.StartsWith("ability ", StringComparison.Ordinal) || n == "cloak shimmer");
        // heard from the local hero: its own steps at their level, other heroes' steps fainter with distance
        var steps = device.Volumes[HeroSounds.Footstep.Name];
        Assert.InRange(steps.Max(), 0.3f, 0.45f);
        Assert.Contains(steps, v => v is > 0 and < 0.1f);
    }
}
