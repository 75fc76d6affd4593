using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The calls a hero's owner sends to the hero's copies on the other devices, one small method per call, each with
/// the fixed method name and argument order the copies expect. Offline they reach nobody; the local effect is
/// always applied by the caller. Callers test ownership first: only the owning device sends.
/// </summary>
public static class HeroRemoteCalls
{
    private static void Send(Character hero, string method, params object[] args) => ArenaManager.instan?.Network.SendHero(hero, method, args);

    public static void SendMomentAnimator(Character hero, float x, float y) => ArenaManager.instan?.Network.SendHeroMoment(hero, x, y);
    public static void SendAttackAnimator(Character hero, bool state) => Send(hero, "RPC_AttackAnimator", state);
    public static void SendShoot(Character hero) => Send(hero, "RPC_Shoot");
    public static void SendTakeDamage(Character hero, float damage, int otherID) => Send(hero, "RPC_TakeDamage", damage, otherID);
    public static void SendDeath(Character hero, int killerID) => Send(hero, "RPC_Death", killerID);
    public static void SendStartWaitRespawn(Character hero) => Send(hero, "RPC_StartWaitRespawn");
    public static void SendRespawn(Character hero) => Send(hero, "RPC_Respawn");
    public static void SendJumpAnimator(Character hero, bool state) => Send(hero, "RPC_JumpAnimator", state);
    public static void SendReload(Character hero) => Send(hero, "RPC_ReloadAnimator");
    public static void SendDance(Character hero, int danceID) => Send(hero, "RPC_Dance", danceID);
    public static void SendCancelDance(Character hero) => Send(hero, "RPC_CancelDance");
    public static void SendSwitchWeapon(Character hero, int weapon) => Send(hero, "RPC_SwitchWeapon", weapon);
    public static void SendValiBackHome(Character hero) => Send(hero, "RPC_ValiBackHome");
    public static void SendSetMedicgunState(Character hero, bool state) => Send(hero, "RPC_MedicMedigun", state);
    public static void SendtargetMedicgun(Character hero, int characterTargetID, float currentHealth) => Send(hero, "RPC_SetMedicTarget", characterTargetID, currentHealth);
    public static void SendSpyUltimate(Character hero, bool state) => Send(hero, "RPC_SpyUltimate", state);
}
