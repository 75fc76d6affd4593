using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.HeroClasses.Spy;

/// <summary>The Spy's own hero call to his copies; the owner sends it, offline it reaches nobody.</summary>
public static class SpyRemoteCalls
{
    public static void SendSpyUltimate(Character hero, bool state) => ArenaManager.instan?.Network.SendHero(hero, "RPC_SpyUltimate", state);
}
