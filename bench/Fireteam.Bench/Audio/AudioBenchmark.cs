using System.Reflection;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Match;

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
        using (var world = new World(7))
        {
            AudioSystem.For(world).Device = new WavFileAudioDevice(path);
            var match = HeadlessMatch.Start(world, 0, 0, autopilot: true, BotDifficulty.Normal, matchSeconds: 60);
            match.RunToEnd();
            Console.WriteLine($"fight: seed 7, battle from {match.BattleAt:0.0} s");
            world.Dispose();
            var wav = WavFile.Read(path);
            var from = (int)((match.BattleAt ?? 0) * wav.SampleRate);
            var frames = (int)Math.Min(60L * wav.SampleRate, wav.Frames - from);
            var fight = wav.Samples.AsSpan(from * 2, frames * 2);
            Console.WriteLine($"  minute of fight                    {SoundLevels.Measure(fight, 2, wav.SampleRate)}");
            for (var s = 0; s + 10 * wav.SampleRate <= frames; s += 10 * wav.SampleRate)
                Console.WriteLine($"    {s / wav.SampleRate,2}-{s / wav.SampleRate + 10,2} s                         {SoundLevels.Measure(fight.Slice(s * 2, 10 * wav.SampleRate * 2), 2, wav.SampleRate)}");
        }
        if (keepWav is null)
            File.Delete(path);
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
