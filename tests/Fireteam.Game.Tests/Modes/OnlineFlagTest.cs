/*
 * Plays a capture-the-flag match between two networked devices and checks after each step that
 * both hold the same briefcase state. Moves and damage are applied on the device that owns the
 * hero, then the shared table is stepped until both devices report the expected state, so a change
 * that fails to spread shows as a wait that never comes true. The phases depend on their order:
 * pick-up, drop at death, second pick-up, capture. Remote calls are recorded throughout and
 * compared with the call catalogue at the end.
 */
using System.Numerics;
using Fireteam.Game.Modes.CaptureTheFlag;
using Fireteam.Game.Tests.Support;
using Fireteam.Net.Client;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Modes;

/// <summary>A flag match between two devices over a real relay: the briefcases' state agrees everywhere.</summary>
public sealed class OnlineFlagTest
{
    /// <summary>
    /// The controller is looked up inside Read, so the answer is the given device's own view. The
    /// index is the team that owns the briefcase: a thief's target sits under his enemyTeam, not
    /// his team.
    /// </summary>
    private static ValiController Vali(NetworkedWorld d, int team) => d.Read(() => ArenaCTFController.instan!.valies[team]!);

    private static int State(NetworkedWorld d, int team) => d.Read(() => Vali(d, team).state);

    [Fact]
    public void Two_devices_agree_on_the_briefcase_through_a_pick_up_a_drop_at_death_and_a_capture()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 2, homeMode: 1, battleSeconds: 240);
        var bob = a.Join("bob", hero: 1, waitFor: 2, homeMode: 1, battleSeconds: 240);
        // Filled by both devices and hooked up before the battle starts, so no call of the battle
        // is missed. Argument count and target are enough for the catalogue check.
        var sent = new List<(string Method, int Count, RpcTarget Target)>();
        foreach (var device in a.Devices)
            device.Client!.CallSent += (_, method, target, args) => sent.Add((method, args.Count, target));
        a.StartBattle();
        a.HoldBots();
        Assert.True(alice.Read(() => OnlineArena.Arena(alice)!.Network.IsMasterClient));

        // bob, who is not the master, walks up to the enemy briefcase on his own device; the master sees him there
        var thief = OnlineArena.Hero(bob, 1)!;
        var team = thief.enemyTeam;
        var home = Vali(bob, team).Transform.Position;
        bob.Do(() => thief.characterMovement!.PlaceAt(new Vector3(home.X + 1.5f, 0.05f, home.Z)));
        a.Table.StepUntil(() => a.Devices.All(d => State(d, team) == ValiController.Carried), "both devices see the briefcase carried");
        // Holders are compared by id, because each device has its own copy of the hero and
        // references would not match across worlds.
        Assert.All(a.Devices, d => Assert.Equal(1, d.Read(() => Vali(d, team).hoilder?.playerID)));
        Assert.All(a.Copies(1), c => Assert.True(c!.characterController!.isHoldVali));

        // bob's hero dies on its owner: every device drops the briefcase where it sees him fall
        var at = new Vector3(-19, 0.05f, -10);
        bob.Do(() => thief.characterMovement!.PlaceAt(at));
        // The death must wait for this: a device drops the briefcase at its own copy of bob, so a
        // copy still on its way would leave it in the wrong place there.
        a.Table.StepUntil(() => a.Copies(1).All(c => Vector3.Distance(c!.Transform.Position, at) < 0.5f), "every device sees bob where he stands");
        // The killer is taken from the briefcase's own team, so the death counts as one by an
        // opponent.
        bob.Do(() => thief.healthController!.TakeDamage(10_000, OnlineArena.Heroes(bob).First(c => c.team == team).playerID, false));
        a.Table.StepUntil(() => a.Devices.All(d => State(d, team) == ValiController.Dropped), "both devices drop the briefcase");
        Assert.All(a.Devices, d => Assert.True(Vector3.Distance(d.Read(() => Vali(d, team).Transform.Position), at) < 1.5f, "it lies where he fell"));
        Assert.All(a.Copies(1), c => Assert.False(c!.characterController!.isHoldVali));

        // back on his feet he takes it up again and carries it into his capture zone
        a.Table.StepUntil(() => a.Copies(1).All(c => c is { death: false }), "bob's hero respawns");
        var lying = Vali(bob, team).Transform.Position;
        bob.Do(() => thief.characterMovement!.PlaceAt(new Vector3(lying.X + 1, 0.05f, lying.Z)));
        a.Table.StepUntil(() => a.Devices.All(d => State(d, team) == ValiController.Carried), "both devices see it taken again");
        // The zone is indexed by the thief's own team, while the briefcase he carries is indexed
        // by the enemy's.
        var zone = bob.Read(() => ArenaCTFController.instan!.captureZones[thief.team]!.Transform.Position);
        bob.Do(() => thief.characterMovement!.PlaceAt(new Vector3(zone.X, 0.05f, zone.Z)));
        a.Table.StepUntil(() => a.Devices.All(d => d.Read(() => ArenaCTFController.instan!.captureOfTeams[thief.team]) == 1), "both devices count the capture");
        a.Table.StepUntil(() => a.Devices.All(d => State(d, team) == ValiController.AtHome), "both devices send the briefcase home");
        // Exact equality, not a tolerance: the briefcase must be back on the very position read
        // before the first pick-up.
        Assert.All(a.Devices, d => Assert.Equal(home, d.Read(() => Vali(d, team).Transform.Position)));
        Assert.All(a.Copies(1), c => Assert.False(c!.characterController!.isHoldVali));
        Assert.All(a.Devices, d => Assert.Equal("1", d.Read(() => ArenaCTFController.instan!.txtCaptureTeam[thief.team]!.Text)));
        // the briefcase's and the mode's calls went out, each as its catalogue line says
        foreach (var method in new[] { "RPC_PickupVali", "RPC_ValieBackHome", "RPC_SetValiState", "RPC_OnAValiDone", "RPC_ValiBackHome" })
        {
            // First throws when a method has no catalogue line, so a missing entry fails the test
            // too. One matching send from either device is enough.
            var line = Online.CallCatalogueTest.Catalogue.First(c => c.Method == method);
            Assert.Contains(sent, s => s.Method == method && s.Count == line.Kinds.Length && s.Target == line.Target);
        }
        a.Table.CheckLogs();
    }
}
