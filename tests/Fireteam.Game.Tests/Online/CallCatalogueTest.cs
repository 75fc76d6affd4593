/*
 * Pins the remote calls of a match to a table of class, receiver, sender, argument kinds and
 * target. One test takes the rows one at a time and compares them with the methods found by
 * reflection; the other plays a whole match on two devices, records what their clients send and
 * looks each call up in the table. The two Kinds overloads turn declared parameter types and sent
 * values into the same letter strings, so both tests compare against the same rows. A change to a
 * catalogued method's parameters therefore needs a change to its row.
 */
using System.Reflection;
using Fireteam.Game.Buildings;
using Fireteam.Game.Heroes;
using Fireteam.Game.Items;
using Fireteam.Game.Match.Online;
using Fireteam.Game.Modes.CaptureTheFlag;
using Fireteam.Game.Tests.Support;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Tests.Online;

/// <summary>
/// The wire form other devices rely on: each call's receiver takes exactly these kinds, its sender the same, and
/// every call a real match sends is one of these, with these kinds, to this target.
/// </summary>
public class CallCatalogueTest
{
    /// <summary>
    /// Kinds holds one letter per argument, in order: i for int, f for float, b for bool, s for
    /// string, and nothing at all for a call without arguments. "fffs" is three floats followed by
    /// a string. Sender is null where the row names no sending method.
    /// </summary>
    public sealed record Call(Type Catalogue, string Method, string? Sender, string Kinds, RpcTarget Target);

    /// <summary>
    /// Class name and method together are the key and must stay unique, because the theory finds
    /// its row with Single. The method alone would not do: RPC_Shoot stands under three classes,
    /// with kinds "", "b" and "".
    /// </summary>
    public static readonly Call[] Catalogue =
    [
        new(typeof(RelayRPC_Functions), "RPC_MomentAnimator", "SendMomentAnimator", "ff", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_SetParent", "SendSetParent", "iii", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_AttackAnimator", "SendAttackAnimator", "b", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_Shoot", "SendShoot", "", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_SetInfor", "SendSetInfor", "isi", RpcTarget.OthersBuffered),
        new(typeof(RelayRPC_Functions), "RPC_TakeDamage", "SendTakeDamage", "fi", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_Death", "SendDeath", "i", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_StartWaitRespawn", "SendStartWaitRespawn", "", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_Respawn", "SendRespawn", "", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_JumpAnimator", "SendJumpAnimator", "b", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_ReloadAnimator", "SendReload", "", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_Dance", "SendDance", "i", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_CancelDance", "SendCancelDance", "", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_WereHelmet", "SendWereHelmet", "s", RpcTarget.OthersBuffered),
        new(typeof(RelayRPC_Functions), "RPC_WereMisc", "SendWereMisc", "s", RpcTarget.OthersBuffered),
        new(typeof(RelayRPC_Functions), "RPC_SwitchWeapon", "SendSwitchWeapon", "i", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_MedicMedigun", "SendSetMedicgunState", "b", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_SetMedicTarget", "SendtargetMedicgun", "if", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_SpyUltimate", "SendSpyUltimate", "b", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_ValiBackHome", "SendValiBackHome", "", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_DeployBoom", "SendDeployGame", "", RpcTarget.Others),
        new(typeof(RelayRPC_Functions), "RPC_DeployBoomEndGame", "SendDeployBoomEndGame", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "ThisLoadedScene", "OnThisLoaded", "i", RpcTarget.AllBuffered),
        new(typeof(ArenaRPC_Functions), "RPC_SpawnBot", "SendSpawnBot", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_StartBattle", "SendStartBattle", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_EndGame", "SendEndGame", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_SetValiState", "SendSetVali", "ii", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_OnAValiDone", "SendOnAValiDone", "i", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_StartTimeLine", "SendStartTimeLine", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_SetSpawnBot", "SendSetSpawnBot", "b", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_SetSatrtBoom", "SendSetSatrtBoom", "b", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_PlayAudio", "SendPlayAudio", "i", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_StartTank", "SendStartTank", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_TankGo", "SendTankGo", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_DeployPayload", "SendDeployPayload", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_Discord", "SendDiscord", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_VotePhase", "SendVotePhase", "", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_SetTask", "SendSettask", "s", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_OnATaskDone", "SendOnATaskDone", "s", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_KillBuImposter", "SendKillMole", "ii", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_SetImposter", "SendSetImposter", "s", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_EndVote", "SendEndVote", "i", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_Vote", "SendVote", "ss", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_DatBomb", "SendDatBomb", "fffs", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_SkipVote", "SendSkipVote", "s", RpcTarget.Others),
        new(typeof(ArenaRPC_Functions), "RPC_SetupEndGameMole", "SendSetupEndGameMole", "i", RpcTarget.Others),
        new(typeof(SentryController), "RPC_Setup", "SendSetup", "i", RpcTarget.OthersBuffered),
        new(typeof(SentryController), "RPC_Upgrade", "SendUpgrade", "", RpcTarget.OthersBuffered),
        new(typeof(SentryController), "RPC_Shoot", "SendShoot", "b", RpcTarget.Others),
        new(typeof(SentryController), "RPC_FireRocket", "SendFireRocket", "", RpcTarget.Others),
        new(typeof(SentryController), "RPC_TakeDamage", "SendTakeDamage", "fi", RpcTarget.Others),
        new(typeof(SentryController), "RPC_Death", "SendDeath", "i", RpcTarget.Others),
        new(typeof(EngineerTurretController), "RPC_Shoot", "SendShoot", "", RpcTarget.Others),
        new(typeof(TeleportController), "RPC_Setup", "SendSetup", "i", RpcTarget.OthersBuffered),
        new(typeof(TeleportController), "RPC_TakeDamage", "SendTakeDamage", "fi", RpcTarget.Others),
        new(typeof(TeleportController), "RPC_Death", "SendDeath", "i", RpcTarget.Others),
        new(typeof(MedkitController), "RPC_Pickuped", null, "", RpcTarget.Others),
        new(typeof(ValiController), "RPC_PickupVali", "SendPickupValie", "i", RpcTarget.Others),
        new(typeof(ValiController), "RPC_ValieBackHome", "SendBackHome", "", RpcTarget.Others),
    ];

    /// <summary>
    /// Passes two plain strings instead of the whole row, which xunit can serialise, so each call
    /// is listed and fails as a case of its own. The test finds the row again from the pair.
    /// </summary>
    public static TheoryData<string, string> Entries()
    {
        var data = new TheoryData<string, string>();
        foreach (var call in Catalogue)
            data.Add(call.Catalogue.Name, call.Method);
        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Sender_and_receiver_take_the_same_kinds(string catalogue, string method)
    {
        var call = Catalogue.Single(c => c.Catalogue.Name == catalogue && c.Method == method);
        var type = call.Catalogue;
        // A missing receiver fails here with its class and method named, before the reflection
        // lookup below, whose result is used without a null check.
        Assert.True(RemoteCallDispatcher.HasReceiver(type, method), $"{type.Name} has no receiver \"{method}\"");
        // The lookup goes by name alone and throws if it finds two overloads, so a catalogued
        // method must not be overloaded.
        var receiver = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
        // Order counts as well as type: RPC_SetMedicTarget is "if", and a receiver taking the
        // float first would give "fi" and fail.
        Assert.Equal(call.Kinds, Kinds(receiver.GetParameters().Select(p => p.ParameterType)));
        // RPC_Pickuped has no sender in its row, so only its receiver is checked.
        if (call.Sender is null)
            return;
        var sender = type.GetMethod(call.Sender, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Assert.NotNull(sender);
        Assert.Equal(call.Kinds, Kinds(sender.GetParameters().Select(p => p.ParameterType)));
    }

    [Fact]
    public void Every_call_a_two_device_match_sends_stands_in_the_catalogue()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 6, waitFor: 2, helmet: OnlineArena.Helmet);
        var bob = a.Join("bob", hero: 3, waitFor: 2);
        // Method, kinds and target are what the table can be asked for; the event's first argument
        // is dropped, so the sending class is not part of the comparison.
        var sent = new List<(string Method, string Kinds, RpcTarget Target)>();
        // Subscribing has to come before StartBattle, since calls sent earlier go unrecorded, and
        // the check on what ran expects ThisLoadedScene to be among the recorded ones.
        foreach (var device in a.Devices)
            device.Client!.CallSent += (_, method, target, args) => sent.Add((method, Kinds(args), target));
        a.StartBattle();
        // An arena that is still null does not match the pattern, so the wait simply goes on until
        // both devices report the end.
        a.Table.StepUntil(() => a.Devices.All(d => OnlineArena.Arena(d) is { endGame: true }), "the match ends");
        // Gives calls sent in the last frames time to arrive before undelivered messages are
        // counted.
        a.Table.StepSeconds(1);

        // Tuples compare by value, so the many repeats of a call such as RPC_MomentAnimator shrink
        // to one lookup for each distinct method, kinds and target.
        foreach (var call in sent.Distinct())
            Assert.Contains(Catalogue, c => c.Method == call.Method && c.Kinds == call.Kinds && c.Target == call.Target);
        // the match's own calls, the heroes' identity and their fight all ran
        var ran = sent.Select(c => c.Method).ToHashSet();
        // Assert.Subset takes the superset first: the nine names must all be in what ran, while
        // further calls are allowed. Without this, a match that sent nothing would pass the loop
        // above.
        Assert.Subset(ran, new HashSet<string> { "ThisLoadedScene", "RPC_SpawnBot", "RPC_StartBattle", "RPC_EndGame", "RPC_SetInfor", "RPC_WereHelmet", "RPC_MomentAnimator", "RPC_Shoot", "RPC_TakeDamage" });
        Assert.Equal(0, a.Devices.Sum(d => d.Client!.Stats.UndeliveredMessages));
        a.Table.CheckLogs();
    }

    /// <summary>
    /// An unsupported type becomes '?', which no row contains, so it shows up as a failed
    /// comparison instead of being skipped.
    /// </summary>
    private static string Kinds(IEnumerable<Type> types) => string.Concat(types.Select(t => t switch
    {
        _ when t == typeof(int) => 'i',
        _ when t == typeof(float) => 'f',
        _ when t == typeof(bool) => 'b',
        _ when t == typeof(string) => 's',
        _ => '?',
    }));

    /// <summary>
    /// Counterpart for values on the wire. Its letters must stay the same as those of the overload
    /// above, or sent calls would no longer match rows that the declarations satisfy.
    /// </summary>
    private static string Kinds(IReadOnlyList<NetValue> values) => string.Concat(values.Select(v => v.Kind switch
    {
        NetValueKind.Int => 'i',
        NetValueKind.Float => 'f',
        NetValueKind.Bool => 'b',
        NetValueKind.String => 's',
        _ => '?',
    }));
}
