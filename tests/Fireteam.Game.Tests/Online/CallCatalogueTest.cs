/*
 * Pins down the signatures of the remote calls that devices send each other during a match. The
 * tables pair a receiver with its sender and a string of parameter kinds; Check finds both methods
 * by reflection and Kinds turns their parameters into such a string for comparison. No call is
 * made, so this covers names, parameter order and types but not what a call does. A separate table
 * covers which hero calls are buffered for devices that join later.
 */
using System.Reflection;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match.Online;
using Fireteam.Net.Client;

namespace Fireteam.Game.Tests.Online;

/// <summary>The wire form other devices rely on: each call's receiver takes exactly these kinds, and its sender the same.</summary>
public class CallCatalogueTest
{
    /// <summary>
    /// A row holds the receiver's name, the sender's name and one letter per parameter, in order:
    /// "isi" stands for int, string, int, and an empty string for no parameters. The names are
    /// looked up exactly as spelled, so renaming a method on either side fails its row. A change of
    /// signature must be made in receiver, sender and row together.
    /// </summary>
    [Theory]
    [InlineData("RPC_MomentAnimator", "SendMomentAnimator", "ff")]
    [InlineData("RPC_SetParent", "SendSetParent", "iii")]
    [InlineData("RPC_AttackAnimator", "SendAttackAnimator", "b")]
    [InlineData("RPC_Shoot", "SendShoot", "")]
    [InlineData("RPC_SetInfor", "SendSetInfor", "isi")]
    [InlineData("RPC_TakeDamage", "SendTakeDamage", "fi")]
    [InlineData("RPC_Death", "SendDeath", "i")]
    [InlineData("RPC_StartWaitRespawn", "SendStartWaitRespawn", "")]
    [InlineData("RPC_Respawn", "SendRespawn", "")]
    [InlineData("RPC_JumpAnimator", "SendJumpAnimator", "b")]
    [InlineData("RPC_ReloadAnimator", "SendReload", "")]
    [InlineData("RPC_Dance", "SendDance", "i")]
    [InlineData("RPC_CancelDance", "SendCancelDance", "")]
    [InlineData("RPC_WereHelmet", "SendWereHelmet", "s")]
    [InlineData("RPC_WereMisc", "SendWereMisc", "s")]
    [InlineData("RPC_SwitchWeapon", "SendSwitchWeapon", "i")]
    [InlineData("RPC_MedicMedigun", "SendSetMedicgunState", "b")]
    [InlineData("RPC_SetMedicTarget", "SendtargetMedicgun", "if")]
    [InlineData("RPC_SpyUltimate", "SendSpyUltimate", "b")]
    [InlineData("RPC_ValiBackHome", "SendValiBackHome", "")]
    [InlineData("RPC_DeployBoom", "SendDeployGame", "")]
    [InlineData("RPC_DeployBoomEndGame", "SendDeployBoomEndGame", "")]
    public void Hero_calls(string method, string sender, string kinds) => Check(typeof(RelayRPC_Functions), method, sender, kinds);

    /// <summary>
    /// These calls belong to the match as a whole and are looked up on ArenaRPC_Functions, not on
    /// the hero's class. The first receiver has no RPC_ prefix, so the prefix cannot be relied on
    /// to find receivers.
    /// </summary>
    [Theory]
    [InlineData("ThisLoadedScene", "OnThisLoaded", "i")]
    [InlineData("RPC_SpawnBot", "SendSpawnBot", "")]
    [InlineData("RPC_StartBattle", "SendStartBattle", "")]
    [InlineData("RPC_EndGame", "SendEndGame", "")]
    [InlineData("RPC_SetValiState", "SendSetVali", "ii")]
    [InlineData("RPC_OnAValiDone", "SendOnAValiDone", "i")]
    [InlineData("RPC_StartTimeLine", "SendStartTimeLine", "")]
    [InlineData("RPC_SetSpawnBot", "SendSetSpawnBot", "b")]
    [InlineData("RPC_SetSatrtBoom", "SendSetSatrtBoom", "b")]
    [InlineData("RPC_PlayAudio", "SendPlayAudio", "i")]
    [InlineData("RPC_StartTank", "SendStartTank", "")]
    [InlineData("RPC_TankGo", "SendTankGo", "")]
    [InlineData("RPC_DeployPayload", "SendDeployPayload", "")]
    [InlineData("RPC_Discord", "SendDiscord", "")]
    [InlineData("RPC_VotePhase", "SendVotePhase", "")]
    [InlineData("RPC_SetTask", "SendSettask", "s")]
    [InlineData("RPC_OnATaskDone", "SendOnATaskDone", "s")]
    [InlineData("RPC_KillBuImposter", "SendKillMole", "ii")]
    [InlineData("RPC_SetImposter", "SendSetImposter", "s")]
    [InlineData("RPC_EndVote", "SendEndVote", "i")]
    [InlineData("RPC_Vote", "SendVote", "ss")]
    [InlineData("RPC_DatBomb", "SendDatBomb", "fffs")]
    [InlineData("RPC_SkipVote", "SendSkipVote", "s")]
    [InlineData("RPC_SetupEndGameMole", "SendSetupEndGameMole", "i")]
    public void Match_calls(string method, string sender, string kinds) => Check(typeof(ArenaRPC_Functions), method, sender, kinds);

    /// <summary>
    /// A buffered call is replayed to a device that enters the room later, which is how it learns
    /// who a hero is and what the hero wears. Damage, dances and weapon switches go only to the
    /// devices present at that moment, so a joiner does not get them replayed.
    /// </summary>
    [Theory]
    [InlineData("RPC_SetInfor", RpcTarget.OthersBuffered)]
    [InlineData("RPC_WereHelmet", RpcTarget.OthersBuffered)]
    [InlineData("RPC_WereMisc", RpcTarget.OthersBuffered)]
    [InlineData("RPC_TakeDamage", RpcTarget.Others)]
    [InlineData("RPC_Dance", RpcTarget.Others)]
    [InlineData("RPC_SwitchWeapon", RpcTarget.Others)]
    public void Only_identity_and_cosmetics_are_kept_for_later_joiners(string method, RpcTarget target) =>
        Assert.Equal(target, RelayRPC_Functions.TargetOf(method));

    private static void Check(Type type, string method, string senderName, string kinds)
    {
        // Asks the dispatcher first, because a method that merely exists with the right name is
        // not enough: it must also be known as a receiver. This check also gives a readable
        // message before the lookup below could return null.
        Assert.True(RemoteCallDispatcher.HasReceiver(type, method), $"{type.Name} has no receiver \"{method}\"");
        // The receiver may be non-public, since it is reached by name, while the sender has to be
        // public for game code to call it. Both lookups go by name alone, so an overload visible
        // to the same lookup would make GetMethod throw.
        var receiver = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
        Assert.Equal(kinds, Kinds(receiver));
        var sender = type.GetMethod(senderName, BindingFlags.Instance | BindingFlags.Public);
        Assert.NotNull(sender);
        Assert.Equal(kinds, Kinds(sender));
    }

    /// <summary>
    /// Turns a parameter list into letters, for example (float, int) into "fi". A type outside
    /// these four becomes '?', which no row contains, so a call with such a parameter fails until a
    /// letter is added for it.
    /// </summary>
    private static string Kinds(MethodInfo m) => string.Concat(m.GetParameters().Select(p => p.ParameterType switch
    {
        var t when t == typeof(int) => 'i',
        var t when t == typeof(float) => 'f',
        var t when t == typeof(bool) => 'b',
        var t when t == typeof(string) => 's',
        _ => '?',
    }));
}
