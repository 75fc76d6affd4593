using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Game.Match;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Support;

/// <summary>An offline match (Competitive unless another home mode is given) on the headless host, with the shipped seed configuration.</summary>
public sealed class Arena : IDisposable
{
    public Arena(int hero = 0, int seed = 1, Action<GameManagerAll>? configure = null, int homeMode = 0)
    {
        T = new TestWorld(seed);
        GameContent.Register(T.World);
        Global = OfflineMatch.Start(T.World, homeMode, hero, SeedContent.Load());
        configure?.Invoke(Global);
        Driver = ArenaManager.instan!;
        Driver.ClipPlayed += (clip, _) => Clips.Add(clip);
    }

    public TestWorld T { get; }
    public GameManagerAll Global { get; }
    public ArenaManager Driver { get; }
    public MatchProperties Registry => MatchProperties.instance!;
    public List<string> Clips { get; } = new();
    public string ClockText => Driver.gUIController!.txtTime.Text;

    public void Dispose() => T.Dispose();
}
