using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Heroes;

/// <summary>
/// A hero's actions carried to its copies on the other devices. The owning device calls a sender before it
/// applies the change; the copies' receivers run the same operation with the owner's tests false, so no copy
/// sends again. Identity and cosmetics are buffered, so a device that joins later rebuilds them in order.
/// This is the one place where a hero call's name, arguments and target stand. Game thread only.
/// </summary>
public sealed class RelayRPC_Functions : Component
{
    /// <summary>Movement-blend updates per second at most; the blend only eases the legs, and a change is never lost.</summary>
    public const float MomentSendRate = 10;

    public Character? character;

    /// <summary>The hero movement's third-person animator, or null when the model has none.</summary>
    public Animator? animator;

    private NetView? view;
    private (float X, float Y) sentMoment;
    private (float X, float Y)? pendingMoment;
    private double nextMomentAt;

    protected override void OnCreated()
    {
        character = GetComponent<Character>();
        animator = character?.characterMovement?.TPSAnimator;
    }

    protected override void OnStarted() => animator ??= character?.characterMovement?.TPSAnimator;

    protected override void OnFrame()
    {
        if (pendingMoment is { } moment && World.Time.Time >= nextMomentAt)
            SendMoment(moment);
    }

    // ---- senders (owning device) ----

    /// <summary>The legs' blend; sent at most <see cref="MomentSendRate"/> times a second and only when it changed.</summary>
    public void SendMomentAnimator(float x, float y)
    {
        if (MathF.Abs(x - sentMoment.X) < 0.02f && MathF.Abs(y - sentMoment.Y) < 0.02f)
        {
            pendingMoment = null;
            return;
        }
        if (World.Time.Time < nextMomentAt)
        {
            pendingMoment = (x, y);
            return;
        }
        SendMoment((x, y));
    }

    public void SendSetParent(int index, int team, int viewID) => Send("RPC_SetParent", RpcTarget.Others, index, team, viewID);

    public void SendAttackAnimator(bool state) => Send("RPC_AttackAnimator", RpcTarget.Others, state);

    public void SendShoot() => Send("RPC_Shoot", RpcTarget.Others);

    public void SendSetInfor(int team, string name, int playerID) => Send("RPC_SetInfor", RpcTarget.OthersBuffered, team, name, playerID);

    public void SendTakeDamage(float damage, int otherID) => Send("RPC_TakeDamage", RpcTarget.Others, damage, otherID);

    public void SendDeath(int killerID) => Send("RPC_Death", RpcTarget.Others, killerID);

    public void SendStartWaitRespawn() => Send("RPC_StartWaitRespawn", RpcTarget.Others);

    public void SendRespawn() => Send("RPC_Respawn", RpcTarget.Others);

    public void SendJumpAnimator(bool state) => Send("RPC_JumpAnimator", RpcTarget.Others, state);

    public void SendReload() => Send("RPC_ReloadAnimator", RpcTarget.Others);

    public void SendDance(int DanceID) => Send("RPC_Dance", RpcTarget.Others, DanceID);

    public void SendCancelDance() => Send("RPC_CancelDance", RpcTarget.Others);

    public void SendWereHelmet(string helmet) => Send("RPC_WereHelmet", RpcTarget.OthersBuffered, helmet);

    public void SendWereMisc(string misc) => Send("RPC_WereMisc", RpcTarget.OthersBuffered, misc);

    public void SendSwitchWeapon(int weapon) => Send("RPC_SwitchWeapon", RpcTarget.Others, weapon);

    public void SendSetMedicgunState(bool state) => Send("RPC_MedicMedigun", RpcTarget.Others, state);

    public void SendtargetMedicgun(int characterTargetID, float currentHealth) => Send("RPC_SetMedicTarget", RpcTarget.Others, characterTargetID, currentHealth);

    public void SendSpyUltimate(bool state) => Send("RPC_SpyUltimate", RpcTarget.Others, state);

    public void SendValiBackHome() => Send("RPC_ValiBackHome", RpcTarget.Others);

    public void SendDeployGame() => Send("RPC_DeployBoom", RpcTarget.Others);

    public void SendDeployBoomEndGame() => Send("RPC_DeployBoomEndGame", RpcTarget.Others);

    // ---- receivers (copies) ----

    private void RPC_MomentAnimator(float x, float y)
    {
        animator?.SetFloat("X", x);
        animator?.SetFloat("Y", y);
    }

    private void RPC_SetParent(int index, int team, int viewID) => character?.SetParentAndSkin(index, team, viewID);

    private void RPC_AttackAnimator(bool state) => animator?.SetBool("Shoot", state);

    private void RPC_Shoot() => Controller?.Shoot();

    private void RPC_SetInfor(int team, string name, int playerID) => character?.SetInfor(team, name, playerID);

    private void RPC_TakeDamage(float damage, int otherID) => Health?.TakeDamage(damage, otherID, false);

    private void RPC_Death(int killerID) => Health?.Death(killerID);

    private void RPC_StartWaitRespawn() => Health?.StartWaitRespawn();

    private void RPC_Respawn() => Health?.Respawn();

    private void RPC_JumpAnimator(bool state) => animator?.SetBool("Jump", state);

    private void RPC_ReloadAnimator() => animator?.SetTrigger("Reload");

    private void RPC_Dance(int DanceID) => Controller?.Dance(DanceID);

    private void RPC_CancelDance() => Controller?.CancelDance();

    private void RPC_WereHelmet(string helmet) => Controller?.WearHelmet(helmet);

    private void RPC_WereMisc(string misc) => Controller?.WearMisc(misc);

    private void RPC_SwitchWeapon(int weapon) => Controller?.SwitchWeapon(weapon);

    private void RPC_MedicMedigun(bool state) => Controller?.SetMedicgunTPSState(state);

    private void RPC_SetMedicTarget(int characterTargetID, float currentHealth) => Controller?.SetTargetMedicgun(characterTargetID, currentHealth);

    private void RPC_SpyUltimate(bool state) => Controller?.SpyTPSUltimate(state);

    private void RPC_ValiBackHome() => Controller?.ValiBackHome();

    private void RPC_DeployBoom() => Controller?.DeplyBoom();

    private void RPC_DeployBoomEndGame() => Controller?.DeployEndGame();

    private CharacterControllerM? Controller => character?.characterController;

    private HealthController? Health => character?.healthController;

    private void SendMoment((float X, float Y) moment)
    {
        sentMoment = moment;
        pendingMoment = null;
        nextMomentAt = World.Time.Time + 1 / MomentSendRate;
        Send("RPC_MomentAnimator", RpcTarget.Others, moment.X, moment.Y);
    }

    private void Send(string method, RpcTarget target, params ReadOnlySpan<NetValue> arguments)
    {
        view ??= GetComponent<NetView>();
        view?.Rpc(method, target, arguments);
    }
}
