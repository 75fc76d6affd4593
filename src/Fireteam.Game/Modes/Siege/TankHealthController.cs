using System.Globalization;
using System.Numerics;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Modes.Siege;

/// <summary>
/// The tank's hit points. Only the master registers hits (its damage volume reacts there alone) and forwards each
/// to the others; the robots' own fire never hurts it. At zero the master destroys it, and everyone sees it blow up.
/// </summary>
public sealed class TankHealthController : HealthController
{
    public TankController? tankController;

    /// <summary>Raised on every hit this copy applies: amount and attacker id.</summary>
    public event Action<float, int>? Hurt;

    protected override void OnCreated()
    {
        base.OnCreated();
        tankController ??= GetComponent<TankController>();
    }

    private static bool Master => ArenaManager.instan?.Network.IsMasterClient ?? true;

    public override void StartRun()
    {
        death = false;
        currentHealth = maxHealth;
    }

    public override void TakeDamage(float damage, int otherID, bool nl, Vector3? from = null)
    {
        if (death)
            return;
        var attacker = MatchProperties.instance?.getCharacter(otherID);
        if (attacker is null || attacker.team == team)
            return;
        if (Master)
            tankController?.relayView?.Rpc("RPC_TakeDamage", RpcTarget.Others, new NetValue[] { damage, otherID });
        currentHealth -= damage;
        Hurt?.Invoke(damage, otherID);
        CreditHit(attacker, null, currentHealth <= 0);
        if (World.IsDrawn && World.Time.Time > nextTimeTextDamage)
        {
            ShowDamageNumber(damage, Transform.Position + new Vector3(0, 3, 0));
            nextTimeTextDamage = (float)World.Time.Time + 0.4f;
        }
        if (currentHealth <= 0 && Master)
        {
            currentHealth = 0;
            Death(otherID);
        }
    }

    public override void Death(int killerID)
    {
        if (death)
            return;
        if (Master)
            tankController?.relayView?.Rpc("RPC_Death", RpcTarget.Others, new NetValue[] { killerID });
        death = true;
        ArenaSiegeController.instan?.Win();
        SiegeEffects.Blast(Transform.Position, 2);
        tankController?.Show(false);
        if (tankController?.coasterfollowerAdv is { } follower)
            follower.canMove = false;
    }

    private void RPC_TakeDamage(float damage, int otherID) => TakeDamage(damage, otherID, false);

    private void RPC_Death(int killerID) => Death(killerID);
}
