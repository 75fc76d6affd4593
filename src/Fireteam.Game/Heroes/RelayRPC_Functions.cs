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
/// Game thread only.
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

    /// <summary>Who receives a hero call: the identity and cosmetics are kept for later joiners, the rest is live only.</summary>
    public static RpcTarget TargetOf(string method) => method is "RPC_SetInfor" or "RPC_WereHelmet" or "RPC_WereMisc"
        ? RpcTarget.OthersBuffered
        : RpcTarget.Others;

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

    public void SendSetParent(int index, int team, int viewID) => Send("RPC_SetParent", index, team, viewID);

    public void SendAttackAnimator(bool state) => Send("RPC_AttackAnimator", state);

    public void SendShoot() => Send("RPC_Shoot");

    public void SendSetInfor(int team, string name, int playerID) => Send("RPC_SetInfor", team, name, playerID);

    public void SendTakeDamage(float damage, int otherID) => Send("RPC_TakeDamage", damage, otherID);

    public void SendDeath(int killerID) => Send("RPC_Death", killerID);

    public void SendStartWaitRespawn() => Send("RPC_StartWaitRespawn");

    public void SendRespawn() => Send("RPC_Respawn");

    public void SendJumpAnimator(bool state) => Send("RPC_JumpAnimator", state);

    public void SendReload() => Send("RPC_ReloadAnimator");

    public void SendDance(int DanceID) => Send("RPC_Dance", DanceID);

    public void SendCancelDance() => Send("RPC_CancelDance");

    public void SendWereHelmet(string helmet) => Send("RPC_WereHelmet", helmet);

    public void SendWereMisc(string misc) => Send("RPC_WereMisc", misc);

    public void SendSwitchWeapon(int weapon) => Send("RPC_SwitchWeapon", weapon);

    public void SendSetMedicgunState(bool state) => Send("RPC_MedicMedigun", state);

    public void SendtargetMedicgun(int characterTargetID, float currentHealth) => Send("RPC_SetMedicTarget", characterTargetID, currentHealth);

    public void SendSpyUltimate(bool state) => Send("RPC_SpyUltimate", state);

    public void SendValiBackHome() => Send("RPC_ValiBackHome");

    public void SendDeployGame() => Send("RPC_DeployBoom");

    public void SendDeployBoomEndGame() => Send("RPC_DeployBoomEndGame");

    /// <summary>Sends a hero call given by name with boxed arguments (the path the hero components use).</summary>
    public void SendCall(string method, object[] args)
    {
        if (method == "RPC_MomentAnimator" && args is [float x, float y])
        {
            SendMomentAnimator(x, y);
            return;
        }
        view ??= GetComponent<NetView>();
        view?.Rpc(method, TargetOf(method), args);
    }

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
        Send("RPC_MomentAnimator", moment.X, moment.Y);
    }

    private void Send(string method, params ReadOnlySpan<NetValue> arguments)
    {
        view ??= GetComponent<NetView>();
        view?.Rpc(method, TargetOf(method), arguments);
    }
}
