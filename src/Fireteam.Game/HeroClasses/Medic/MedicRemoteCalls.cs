using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.HeroClasses.Medic;

/// <summary>The Medic's own hero calls to his copies; the owner sends them, offline they reach nobody.</summary>
public static class MedicRemoteCalls
{
    public static void SendSetMedicgunState(Character hero, bool state) => ArenaManager.instan?.Network.SendHero(hero, "RPC_MedicMedigun", state);

    public static void SendtargetMedicgun(Character hero, int characterTargetID, float currentHealth) =>
        ArenaManager.instan?.Network.SendHero(hero, "RPC_SetMedicTarget", characterTargetID, currentHealth);
}
