using Fireteam.Engine.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Modes;
using Fireteam.Game.Modes.CaptureTheFlag;
using Fireteam.Game.Modes.Mole;
using Fireteam.Game.Modes.Payload;
using Fireteam.Game.Modes.Siege;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Match.Online;

/// <summary>
/// The catalogue of the calls that concern the whole match: load announcements, bots, start, end and the mode
/// referees' events. It is the one place where such a call's name, arguments and target stand: the driver and the
/// referees send through its senders, and its receivers forward to the driver or the referee, which carry their own
/// guards. A mode event that reaches a match of another mode is logged and dropped. Offline, calls to others reach
/// nobody. Game thread only.
/// </summary>
public sealed class ArenaRPC_Functions : Component
{
    /// <summary>The view id the match call object has on every device.</summary>
    public const int SceneViewId = 1;

    /// <summary>The scene object's network view; every call of the match goes through it.</summary>
    public NetView? relayView;

    /// <summary>
    /// Looked up anew on each read, so the result follows whichever world is current; it is null
    /// when no world is entered or none is registered there.
    /// </summary>
    public static ArenaRPC_Functions? instance => World.CurrentOrNull?.Singletons.Get<ArenaRPC_Functions>();

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        // Keeps a view that was already assigned and otherwise takes one from the same object,
        // which leaves the field null if there is none yet.
        relayView ??= GetComponent<NetView>();
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    /// <summary>Adds the match call object (with its scene view) to a battle scene under construction.</summary>
    public static ArenaRPC_Functions Create()
    {
        var obj = new GameObject("ArenaRPC_Functions");
        // At this point the object has no view for OnCreated to find, which is why the field is
        // assigned explicitly from the next AddComponent.
        var functions = obj.AddComponent<ArenaRPC_Functions>();
        // the view goes on last: it takes the receivers the object has when it is created
        functions.relayView = obj.AddComponent(new NetView { sceneViewId = SceneViewId });
        return functions;
    }

    // ---- senders ----

    /// <summary>Announces that this device loaded the scene: to every device, kept for devices that load later.</summary>
    public void OnThisLoaded(int mActor) => Send("ThisLoadedScene", RpcTarget.AllBuffered, mActor);

    /// <summary>
    /// RpcTarget.Others leaves this device out, so the matching receiver does not run here and any
    /// local effect has to come from the caller. The same holds for the senders below.
    /// </summary>
    public void SendSpawnBot() => Send("RPC_SpawnBot", RpcTarget.Others);

    public void SendStartBattle() => Send("RPC_StartBattle", RpcTarget.Others);

    public void SendEndGame() => Send("RPC_EndGame", RpcTarget.Others);

    /// <summary>
    /// Both values are ints, so swapping them would still compile; the order must stay team, then
    /// state, as in RPC_SetValiState.
    /// </summary>
    public void SendSetVali(int team, int state) => Send("RPC_SetValiState", RpcTarget.Others, team, state);

    public void SendOnAValiDone(int team) => Send("RPC_OnAValiDone", RpcTarget.Others, team);

    public void SendStartTimeLine() => Send("RPC_StartTimeLine", RpcTarget.Others);

    public void SendSetSpawnBot(bool state) => Send("RPC_SetSpawnBot", RpcTarget.Others, state);

    /// <summary>
    /// The string must equal the receiver's method name letter for letter, so renaming one means
    /// renaming the other.
    /// </summary>
    public void SendSetSatrtBoom(bool state) => Send("RPC_SetSatrtBoom", RpcTarget.Others, state);

    public void SendPlayAudio(int audio) => Send("RPC_PlayAudio", RpcTarget.Others, audio);

    public void SendStartTank() => Send("RPC_StartTank", RpcTarget.Others);

    public void SendTankGo() => Send("RPC_TankGo", RpcTarget.Others);

    public void SendDeployPayload() => Send("RPC_DeployPayload", RpcTarget.Others);

    public void SendDiscord() => Send("RPC_Discord", RpcTarget.Others);

    public void SendVotePhase() => Send("RPC_VotePhase", RpcTarget.Others);

    /// <summary>
    /// The list travels as one string that is neither parsed nor checked here; its format is a
    /// matter between the caller and the referee's SetActiveTask.
    /// </summary>
    public void SendSettask(string listTask) => Send("RPC_SetTask", RpcTarget.Others, listTask);

    public void SendOnATaskDone(string id) => Send("RPC_OnATaskDone", RpcTarget.Others, id);

    /// <summary>
    /// The killer comes first: (7, 3) means 7 killed 3. MatchProperties.AddKill takes the two ids
    /// the other way round, the dead hero first.
    /// </summary>
    public void SendKillMole(int killerID, int deathID) => Send("RPC_KillBuImposter", RpcTarget.Others, killerID, deathID);

    public void SendSetImposter(string lisImposter) => Send("RPC_SetImposter", RpcTarget.Others, lisImposter);

    public void SendEndVote(int playerDeath) => Send("RPC_EndVote", RpcTarget.Others, playerDeath);

    public void SendVote(string mName, string otherName) => Send("RPC_Vote", RpcTarget.Others, mName, otherName);

    /// <summary>
    /// The position is sent as three separate floats followed by the id, and RPC_DatBomb must
    /// declare them in that same order.
    /// </summary>
    public void SendDatBomb(float x, float y, float z, string id) => Send("RPC_DatBomb", RpcTarget.Others, x, y, z, id);

    public void SendSkipVote(string Name) => Send("RPC_SkipVote", RpcTarget.Others, Name);

    public void SendSetupEndGameMole(int teamWin) => Send("RPC_SetupEndGameMole", RpcTarget.Others, teamWin);

    // ---- receivers ----

    [RemoteCallReceiver]
    private void ThisLoadedScene(int actorLoaded) => Arena("ThisLoadedScene")?.CheckAllLoaded(actorLoaded);

    private void RPC_SpawnBot() => Arena("RPC_SpawnBot")?.SpawnBot();

    private void RPC_StartBattle() => Arena("RPC_StartBattle")?.StartBattle();

    private void RPC_EndGame() => Arena("RPC_EndGame")?.BeginEndGame();

    private void RPC_SetValiState(int team, int state) => Referee<ArenaCTFController>("RPC_SetValiState")?.SetValiState(team, state);

    private void RPC_OnAValiDone(int team) => Referee<ArenaCTFController>("RPC_OnAValiDone")?.OnCaptureDone(team);

    private void RPC_StartTimeLine() => Referee<ArenaSiegeController>("RPC_StartTimeLine")?.StartBoom();

    private void RPC_SetSpawnBot(bool state) => Referee<ArenaSiegeController>("RPC_SetSpawnBot")?.SetSpawnRobot(state);

    private void RPC_SetSatrtBoom(bool state) => Referee<ArenaSiegeController>("RPC_SetSatrtBoom")?.SetStartBomb(state);

    /// <summary>
    /// Goes to the match driver, unlike the mode events around it, so it needs no referee in the
    /// scene.
    /// </summary>
    private void RPC_PlayAudio(int audio) => Arena("RPC_PlayAudio")?.PlayAudio(audio);

    private void RPC_StartTank() => Referee<ArenaSiegeController>("RPC_StartTank")?.StartTank();

    private void RPC_TankGo() => Referee<ArenaSiegeController>("RPC_TankGo")?.TankGo();

    private void RPC_DeployPayload() => Referee<ArenaPayloadManager>("RPC_DeployPayload")?.Deploy();

    private void RPC_Discord() => Referee<ArenaMoleManager>("RPC_Discord")?.Discord();

    private void RPC_VotePhase() => Referee<ArenaMoleManager>("RPC_VotePhase")?.VotePhase();

    private void RPC_SetTask(string listTask) => Referee<ArenaMoleManager>("RPC_SetTask")?.SetActiveTask(listTask);

    private void RPC_OnATaskDone(string id) => Referee<ArenaMoleManager>("RPC_OnATaskDone")?.OnATaskDone(id);

    private void RPC_KillBuImposter(int killerID, int deathID) => Referee<ArenaMoleManager>("RPC_KillBuImposter")?.KillFromRPC(killerID, deathID);

    private void RPC_SetImposter(string lisImposter) => Referee<ArenaMoleManager>("RPC_SetImposter")?.SetImposter(lisImposter);

    private void RPC_EndVote(int playerDeath) => Referee<ArenaMoleManager>("RPC_EndVote")?.EndVote(playerDeath);

    private void RPC_Vote(string mName, string otherName) => Referee<ArenaMoleManager>("RPC_Vote")?.VoteToSend(mName, otherName);

    private void RPC_DatBomb(float x, float y, float z, string id) => Referee<ArenaMoleManager>("RPC_DatBomb")?.DatBomFromSend(x, y, z, id);

    private void RPC_SkipVote(string Name) => Referee<ArenaMoleManager>("RPC_SkipVote")?.APlayerSkipVote(Name);

    private void RPC_SetupEndGameMole(int teamWin) => Referee<ArenaMoleManager>("RPC_SetupEndGameMole")?.SetupEndGameMole(teamWin);

    /// <summary>
    /// The values must match the receiver's parameters in number, order and type; the compiler
    /// cannot check this, since the two sides are tied only by the name string.
    /// </summary>
    private void Send(string method, RpcTarget target, params ReadOnlySpan<NetValue> arguments)
    {
        // Returning here also loses calls to all devices: without a view, OnThisLoaded does not
        // reach this device's own ThisLoadedScene either.
        if (relayView is null)
        {
            World.Log.Warning("network", $"\"{method}\" not sent: the match call object has no network view");
            return;
        }
        relayView.Rpc(method, target, arguments);
    }

    /// <summary>
    /// Finds the driver for a receiver. On null the receiver's ?. skips the call, so one that
    /// arrives too early is dropped with a warning and not queued; the name passed in serves only
    /// that warning.
    /// </summary>
    private ArenaManager? Arena(string call)
    {
        var arena = ArenaManager.instan;
        if (arena is null)
            World.Log.Warning("match", $"\"{call}\" arrived with no match driver in the scene");
        return arena;
    }

    private T? Referee<T>(string call) where T : ArenaReferee
    {
        var referee = ArenaManager.instan?.referee ?? World.FindObjectOfType<ArenaReferee>();
        if (referee is T mode)
            return mode;
        World.Log.Warning("match", referee is null
            ? $"\"{call}\" arrived with no mode referee in the scene"
            : $"\"{call}\" arrived in a match refereed by {referee.GetType().Name}; it is dropped");
        return null;
    }
}
