using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Game.Match;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Support;

/// <summary>An offline match (Competitive unless another home mode is given) on the headless host, with the shipped seed configuration.</summary>
public sealed class Arena : IDisposable
{
    /// <param name="prepare">Runs on the new world before the match starts (stored settings, say).</param>
    public Arena(int hero = 0, int seed = 1, Action<GameManagerAll>? configure = null, int homeMode = 0, Action<World>? prepare = null)
    {
        T = new TestWorld(seed);
        prepare?.Invoke(T.World);
        GameContent.Register(T.World);
        Global = OfflineMatch.Start(T.World, homeMode, hero, SeedContent.Load());
        configure?.Invoke(Global);
        Driver = ArenaManager.instan!;
        Driver.ClipPlayed += (clip, _) => Clips.Add(clip);
        Driver.Network.Client.CallSent += (_, method, _, args) => Sent.Add((method, args.Select(a => a.ToObject()!).ToArray()));
    }

    public TestWorld T { get; }
    public GameManagerAll Global { get; }
    public ArenaManager Driver { get; }
    public MatchProperties Registry => MatchProperties.instance!;
    public List<string> Clips { get; } = new();

    /// <summary>Every remote call this device sent, in order: method name and arguments.</summary>
    public List<(string Method, object[] Args)> Sent { get; } = new();
    public string ClockText => Driver.gUIController!.txtTime.Text;

    public void Dispose() => T.Dispose();
}
