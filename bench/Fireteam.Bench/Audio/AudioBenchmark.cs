using System.Reflection;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Match;
using Fireteam.Game.Ui.Settings;

namespace Fireteam.Bench.Audio;

/// <summary>
/// Measures the game's sound without speakers: every stock clip (length, peak, RMS, loudest 50 ms, clipping) as
/// played at full volume, then a minute of a headless team fight mixed by the WAV device, in ten-second slices.
/// </summary>
public static class AudioBenchmark
{
    public static void Run() => Run(null);

    /// <summary>With a path, keeps the fight's WAV there.</summary>
    public static void Run(string? keepWav)
    {
        Console.WriteLine("stock sounds (the clip at full volume; the game plays some quieter):");
        foreach (var (owner, clip) in StockClips())
            Console.WriteLine($"  {owner + "." + clip.Name,-34} {SoundLevels.Measure(clip.Samples, 1, clip.SampleRate)}");

        var path = keepWav ?? Path.Combine(Path.GetTempPath(), $"fireteam-fight-{Environment.ProcessId}.wav");
        Fight(path, music: true, effects: true, slices: true);
        if (keepWav is null)
            File.Delete(path);
        var part = Path.Combine(Path.GetTempPath(), $"fireteam-fight-part-{Environment.ProcessId}.wav");
        Fight(part, music: false, effects: true, slices: false);
        Fight(part, music: true, effects: false, slices: false);
        // other seeds' whole one-minute matches, for the loudest moments a single seed may not have
        foreach (var seed in new[] { 1, 2, 3 })
        {
            long merged;
            using (var world = new World(seed))
            {
                AudioSystem.For(world).Device = new WavFileAudioDevice(part);
                HeadlessMatch.Start(world, 0, 0, autopilot: true, BotDifficulty.Normal, matchSeconds: 60).RunToEnd();
                merged = AudioSystem.For(world).MergedStarts;
            }
            var wav = WavFile.Read(part);
            Console.WriteLine($"  whole match, seed {seed}              {SoundLevels.Measure(wav.Samples, 2, wav.SampleRate)}  merged starts {merged}");
        }
        // the worst case the merge is for: one shot started eight times at one spot on one frame
        using (var world = new World(1))
        using (world.Enter())
        {
            AudioSystem.For(world).Device = new WavFileAudioDevice(part);
            new GameObject("Ears").AddComponent<AudioListener>();
            for (var i = 0; i < 8; i++)
                new GameObject("Gun").AddComponent(new AudioSource { SpatialBlend = 1 }).PlayOneShot(Fireteam.Game.Content.SoundBank.GunShot);
            for (var i = 0; i < 30; i++)
                world.Step(1f / 60);
            world.Dispose();
        }
        var burst = WavFile.Read(part);
        Console.WriteLine($"  8 gun shots on one frame at one spot {SoundLevels.Measure(burst.Samples, 2, burst.SampleRate)}");
        File.Delete(part);
    }

    // the same seed-7 minute with the music or the effects volume at 0, so each part of the mix is measured alone
    private static void Fight(string path, bool music, bool effects, bool slices)
    {
        double battleAt;
        long merged;
        using (var world = new World(7))
        {
            AudioSystem.For(world).Device = new WavFileAudioDevice(path);
            // the scene applies the stored volumes when it starts
            world.Preferences.SetFloat(PlayerSettings.MusicVolume, music ? 1 : 0);
            world.Preferences.SetFloat(PlayerSettings.EffectsVolume, effects ? 1 : 0);
            var match = HeadlessMatch.Start(world, 0, 0, autopilot: true, BotDifficulty.Normal, matchSeconds: 60);
            match.RunToEnd();
            battleAt = match.BattleAt ?? 0;
            merged = AudioSystem.For(world).MergedStarts;
        }
        var wav = WavFile.Read(path);
        var from = (int)(battleAt * wav.SampleRate);
        var frames = (int)Math.Min(60L * wav.SampleRate, wav.Frames - from);
        var fight = wav.Samples.AsSpan(from * 2, frames * 2);
        var what = (music, effects) switch { (true, true) => "minute of fight", (false, _) => "  effects alone", _ => "  music alone" };
        if (slices)
            Console.WriteLine($"fight: seed 7, battle from {battleAt:0.0} s");
        Console.WriteLine($"  {what,-34} {SoundLevels.Measure(fight, 2, wav.SampleRate)}  merged starts {merged} (whole match)");
        if (!slices)
            return;
        for (var s = 0; s + 10 * wav.SampleRate <= frames; s += 10 * wav.SampleRate)
            Console.WriteLine($"    {s / wav.SampleRate,2}-{s / wav.SampleRate + 10,2} s                         {SoundLevels.Measure(fight.Slice(s * 2, 10 * wav.SampleRate * 2), 2, wav.SampleRate)}");
    }

    /// <summary>Every public static clip of the game's content, once each, by the class that offers it.</summary>
    public static IEnumerable<(string Owner, AudioClip Clip)> StockClips()
    {
        var seen = new HashSet<int>();
        foreach (var type in typeof(HeadlessMatch).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                if (p.PropertyType == typeof(AudioClip) && p.GetValue(null) is AudioClip clip && seen.Add(clip.Id))
                    yield return (type.Name, clip);
            }
            if (type.IsSubclassOf(typeof(Fireteam.Game.Heroes.CharacterControllerM)) && !type.IsAbstract)
            {
                var ability = Fireteam.Game.Heroes.HeroSounds.Ability(type.Name);
                if (seen.Add(ability.Id))
                    yield return (type.Name, ability);
            }
        }
    }
}
