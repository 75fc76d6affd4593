using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes;

/// <summary>
/// The referee of one mode: the match driver and the match calls talk to it through these calls. Defaults do
/// nothing; the mode events a referee does not handle are logged, since they mean a call reached the wrong mode.
/// </summary>
public abstract class ArenaReferee : Component
{
    /// <summary>The local hero's transform, handed over by modes that track the player.</summary>
    public Transform? player;

    /// <summary>Team that wins when the time is up, for modes that decide it themselves; −1 for none.</summary>
    public int teamWin = -1;

    /// <summary>The Siege robots' templates.</summary>
    public virtual IReadOnlyList<HeroTemplate> allRobots => Array.Empty<HeroTemplate>();

    public virtual void StartBattle() { }

    /// <summary>Siege: set while the mode lets dead robots come back.</summary>
    public bool spawnRobot;

    /// <summary>Siege: a robot deployed the bomb; the match ends after <paramref name="seconds"/>.</summary>
    public virtual void DeployToEndGame(int seconds) { }

    /// <summary>The Mole mode's traitors, their player ids each followed by "-".</summary>
    public virtual void SetImposter(string lisImposter) => Unhandled("RPC_SetImposter");

    /// <summary>Flag mode: flag of <paramref name="team"/> is now 0 at home, 1 carried, 2 dropped.</summary>
    public virtual void SetValiState(int team, int state) => Unhandled("RPC_SetValiState");

    /// <summary>Flag mode: a capture credited to <paramref name="team"/>.</summary>
    public virtual void OnCaptureDone(int team) => Unhandled("RPC_OnAValiDone");

    /// <summary>Siege: run the timeline (its wait for the bomb).</summary>
    public virtual void WaitStartBomb() => Unhandled("RPC_StartTimeLine");

    public virtual void SetSpawnRobot(bool state) => Unhandled("RPC_SetSpawnBot");

    public virtual void SetStartBomb(bool state) => Unhandled("RPC_SetSatrtBoom");

    /// <summary>Siege: hide the bomb, stop the bomb run and start the tank.</summary>
    public virtual void StartTank() => Unhandled("RPC_StartTank");

    /// <summary>Siege: the tank sets off (announcer, tank door, started flag).</summary>
    public virtual void TankGo() => Unhandled("RPC_TankGo");

    /// <summary>Payload: the cart is deployed.</summary>
    public virtual void Deploy() => Unhandled("RPC_DeployPayload");

    public virtual void Discord() => Unhandled("RPC_Discord");

    public virtual void VotePhase() => Unhandled("RPC_VotePhase");

    public virtual void SetActiveTask(string listTask) => Unhandled("RPC_SetTask");

    public virtual void OnATaskDone(string id) => Unhandled("RPC_OnATaskDone");

    public virtual void KillFromRPC(int killerID, int deathID) => Unhandled("RPC_KillBuImposter");

    /// <summary>Mole: the vote's result, the player id voted out or −1 for nobody.</summary>
    public virtual void EndVote(int playerdeath) => Unhandled("RPC_EndVote");

    public virtual void VoteToSend(string voter, string biVote) => Unhandled("RPC_Vote");

    public virtual void DatBomFromSend(float x, float y, float z, string id) => Unhandled("RPC_DatBomb");

    public virtual void APlayerSkipVote(string name) => Unhandled("RPC_SkipVote");

    /// <summary>Mole: the winner (0 crew, 1 traitors) is set and the end is shown.</summary>
    public virtual void SetupEndGameMole(int teamWin) => Unhandled("RPC_SetupEndGameMole");

    private void Unhandled(string call) => World.Log.Warning("match", $"{GetType().Name} does not take the call \"{call}\"; it is dropped");
}
