/*
 * Plays whole matches between several devices joined through OnlineArena and checks that they stay
 * in agreement. Each test joins its players, starts the battle, acts on one device through Do,
 * then steps the shared table until the other devices show the result. A hero has a copy on each
 * device, but isMine is true only on the one that decides for it, so hits go to the owner and are
 * then looked for on the copies. The later tests move that ownership by removing the master or
 * cutting a connection. Static singletons such as MatchProperties.instance are read inside Read or
 * Do, so that they belong to the device in question.
 */
using System.Numerics;
using Fireteam.Game.Bots;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Tests.Support;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Online;

public class OnlineMatchTest
{
    /// <summary>
    /// Sorting by playerID makes the text independent of the order in which a device created its
    /// heroes, so two devices can be compared as plain strings.
    /// </summary>
    private static string Identities(NetworkedWorld d) => string.Join(";", OnlineArena.Heroes(d)
        .OrderBy(c => c.playerID)
        .Select(c => $"{c.playerID}:{c.team}:{c.characterName}:{c.heroName}"));

    /// <summary>
    /// Must be given the device that owns the victim, because the owner decides the hit and the
    /// copies repeat it.
    /// </summary>
    private static void Hit(NetworkedWorld owner, int victim, int attacker, float damage) =>
        owner.Do(() => OnlineArena.Hero(owner, victim)!.healthController!.TakeDamage(damage, attacker, false));

    /// <summary>
    /// Single also checks the rule that exactly one running device owns the hero; none or two would
    /// throw.
    /// </summary>
    private static NetworkedWorld Owner(OnlineArena a, int playerID) => a.Running.Single(d => OnlineArena.Hero(d, playerID) is { isMine: true });

    [Fact]
    public void Three_devices_agree_on_heroes_hits_deaths_respawns_and_the_final_score()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 3);
        var bob = a.Join("bob", hero: 1, waitFor: 3, helmet: "HeavyUshanka", misc: "HeavyBandolier");
        a.Join("carol", hero: 2, waitFor: 3);
        a.StartBattle();
        // The exact health, damage and kill numbers further down hold only if no other hits land
        // in the meantime.
        a.HoldBots();

        Assert.All(a.Devices, d => Assert.Equal(Identities(alice), Identities(d)));
        // IDs below 20 belong to players, those from 20 up to bots.
        Assert.Equal(3, OnlineArena.Heroes(alice).Count(c => c.playerID < 20));
        // every hero is decided by exactly one device; the bots are shared out by the slot rule
        foreach (var hero in OnlineArena.Heroes(alice))
            Assert.Single(a.Devices, d => OnlineArena.Hero(d, hero.playerID) is { isMine: true });
        var botsOwned = a.Devices.Select(d => OnlineArena.Heroes(d).Count(c => c.isMine && c.playerID >= 20)).ToArray();
        // Three players and seven bots make ten heroes. Shared over three devices, seven bots fall
        // as 3, 2 and 2, hence the range of 2 to 3.
        Assert.Equal(7, botsOwned.Sum());
        Assert.All(botsOwned, n => Assert.InRange(n, 2, 3));
        // the buffered cosmetics reached every copy of bob's hero, the accessory bound to that copy's own body
        Assert.All(a.Copies(1), c => Assert.Equal(("HeavyUshanka", "HeavyBandolier"), (c!.characterController!.wornHelmet, c.characterController.wornMisc)));
        foreach (var d in a.Devices)
        {
            d.Read(() =>
            {
                var copy = OnlineArena.Hero(d, 1)!;
                var align = copy.characterController!.alignBones!;
                // The accessory must follow the skeleton of this very copy, so the bone is
                // compared by reference; the position check then shows that the accessory's own
                // Body bone really moves with it.
                Assert.Same(copy.characterStat!.bone, align.bones[0]);
                Assert.True(Vector3.Distance(copy.characterMovement!.TPS!.Find("Body")!.Position, align.m_bone!.Find("Body")!.Position) < 1e-4f);
                return 0;
            });
        }
        // players and bots wear the same on every device
        var worn = OnlineArena.Heroes(alice).ToDictionary(c => c.playerID, c => (c.characterController!.wornHelmet, c.characterController.wornMisc));
        // Comparing dictionaries keyed by playerID catches a missing hero as well as different
        // clothes.
        Assert.All(a.Devices, d => Assert.Equal(worn, OnlineArena.Heroes(d).ToDictionary(c => c.playerID, c => (c.characterController!.wornHelmet, c.characterController.wornMisc))));

        // alice's rockets fly on every device
        alice.Do(() => OnlineArena.Hero(alice, 0)!.characterController!.UITouchFireDown());
        a.Table.StepUntil(() => a.Devices.All(d => d.Read(() => d.World.FindGameObjectsWithTag("Bullet").Count > 0)), "alice's shots reach every device");
        alice.Do(() => OnlineArena.Hero(alice, 0)!.characterController!.UITouchFireUp());
        // Waiting for the last rocket to go keeps a late hit from disturbing the health numbers
        // that follow.
        a.Table.StepUntil(() => a.Devices.All(d => d.Read(() => d.World.FindGameObjectsWithTag("Bullet").Count == 0)), "the rockets are gone");

        // bob's hero is hit by an enemy: its owner decides, every copy repeats
        var victim = OnlineArena.Hero(bob, 1)!;
        // Any hero of the other team serves, player or bot, as only its ID is passed on for the
        // damage and kill statistics.
        var attacker = OnlineArena.Heroes(bob).First(c => c.team != victim.team).playerID;
        var before = victim.healthController!.currentHealth;
        Hit(Owner(a, 1), 1, attacker, 30);
        a.Table.StepUntil(() => a.Copies(1).All(c => c!.healthController!.currentHealth == before - 30), "every copy of bob's hero takes the hit");
        // The attacker had dealt nothing before, so its total equals this one hit of 30 on each
        // device.
        Assert.All(a.Devices, d => Assert.Equal(30, d.Read(() => MatchProperties.instance!.AllProperties[attacker].damage)));

        // Far more than the health that is left, so this single hit kills and adds one kill and
        // one death.
        Hit(Owner(a, 1), 1, attacker, 10_000);
        a.Table.StepUntil(() => a.Copies(1).All(c => c!.death), "every copy of bob's hero dies");
        Assert.All(a.Devices, d => Assert.Equal((1, 1), d.Read(() => (MatchProperties.instance!.AllProperties[attacker].kill, MatchProperties.instance.AllProperties[1].deaths))));
        // The pattern also rejects a null copy, so a hero missing on some device keeps the wait
        // going instead of passing.
        a.Table.StepUntil(() => a.Copies(1).All(c => c is { death: false } && c.healthController!.currentHealth == c.healthController.maxHealth),
            "every copy of bob's hero respawns at full health");

        a.Table.StepUntil(() => a.Devices.All(d => OnlineArena.Arena(d) is { endGame: true }), "the master ends the match for everybody");
        // calls sent in the last frames before the end may still be on their way to some devices
        a.Table.StepSeconds(1);
        var scores = a.Devices.Select(d => d.Read(() => (MatchProperties.instance!.GetTeamScore(0), MatchProperties.instance.GetTeamScore(1)))).ToArray();
        // Compares the devices with each other, not with a fixed score, because the course of the
        // match after the respawn is not scripted.
        Assert.All(scores, s => Assert.Equal(scores[0], s));
        Assert.Equal(0, a.Devices.Sum(d => d.Client!.Stats.UndeliveredMessages));
        a.Table.CheckLogs();
    }

    [Fact]
    public void A_late_joiner_rebuilds_every_hero_from_the_buffered_calls()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 2, helmet: OnlineArena.Helmet);
        a.Join("bob", hero: 1, waitFor: 2);
        a.StartBattle();

        // Joins only after the battle has started, so dave was not there when the others announced
        // their heroes and depends on the buffered calls.
        var dave = a.Join("dave", hero: 3, waitFor: 2);
        // Two players and eight bots make ten heroes, and dave's own is the eleventh. Both sides
        // are awaited, since his hero has to reach alice too.
        a.Table.StepUntil(() => OnlineArena.Arena(dave) is { IsLoading: false } && OnlineArena.Heroes(alice).Count == 11 && OnlineArena.Heroes(dave).Count == 11,
            "dave loads the running match and everybody sees his hero");

        Assert.Equal(Identities(alice), Identities(dave));
        Assert.Empty(dave.Read(() => GameManagerAllOf()));
        Assert.NotNull(OnlineArena.Hero(dave, 0)!.characterController!.helmetObj);
        // A player's hero ID is the actor number less one: bob, actor 2, plays hero 1. Dave's own
        // hero is left out of the loop because it is his and would fail the isMine check.
        var davesID = dave.Client!.LocalActorNumber - 1;
        foreach (var hero in OnlineArena.Heroes(alice).Where(h => h.playerID != davesID))
        {
            var copy = OnlineArena.Hero(dave, hero.playerID)!;
            Assert.False(copy.isMine);
            Assert.Equal(hero.skinned.Select(r => r.Color), copy.skinned.Select(r => r.Color));
        }
        a.Table.CheckLogs();
    }

    /// <summary>
    /// Reads a static singleton, so it gives the right device's list only when called inside that
    /// device's Read.
    /// </summary>
    private static List<int> GameManagerAllOf() => Fireteam.Game.Account.GameManagerAll.instan.roomPlayer;

    [Fact]
    public void When_the_master_leaves_the_next_device_takes_over_its_bots_and_the_hits_on_its_hero()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 3);
        var bob = a.Join("bob", hero: 1, waitFor: 3);
        var carol = a.Join("carol", hero: 2, waitFor: 3);
        a.StartBattle();
        // Noted before alice leaves, since afterwards these bots belong to somebody else and could
        // not be told apart.
        var alicesBots = OnlineArena.Heroes(alice).Where(c => c.isMine && c.playerID >= 20).Select(c => c.playerID).ToArray();
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(alicesBots);
        // alice's hero on bob's device: its hit volume is off, as on every copy
        var volume = OnlineArena.Hero(bob, 0)!.takeDamage!;
        Assert.False(volume.ActiveSelf);

        a.Table.Remove(alice);
        // The volume was fetched before the removal, so this waits for the same object to be
        // switched on, not for a new hero.
        a.Table.StepUntil(() => bob.Client!.IsMasterClient && volume.ActiveSelf, "bob becomes master and detects the hits on alice's hero");

        foreach (var id in alicesBots)
        {
            var body = OnlineArena.Hero(bob, id)!;
            Assert.True(body.isMine);
            // Ownership is kept in two places, on the character and on its network view, and both
            // must have moved to bob.
            Assert.True(body.GetComponent<NetView>()!.IsMine);
            Assert.False(OnlineArena.Hero(carol, id)!.isMine);
        }
        a.Table.StepUntil(() => a.Running.All(d => OnlineArena.Arena(d) is { endGame: true }), "the new master ends the match");
        a.Table.CheckLogs();
    }

    /// <summary>
    /// The brain sits on the parent of the hero's object, not on the hero. Null comes back if the
    /// hero, its parent or the brain is missing.
    /// </summary>
    private static AIControllerBase? Brain(NetworkedWorld d, int playerID) =>
        d.Read(() => OnlineArena.Hero(d, playerID)?.Transform.Parent?.GameObject.GetComponent<AIControllerBase>());

    [Fact]
    public void The_new_master_drives_the_bots_it_took_over_and_the_others_see_them_walk()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 3);
        var bob = a.Join("bob", hero: 1, waitFor: 3);
        var carol = a.Join("carol", hero: 2, waitFor: 3);
        a.StartBattle();
        var alicesBots = OnlineArena.Heroes(alice).Where(c => c.isMine && c.playerID >= 20).Select(c => c.playerID).ToArray();
        // on the other devices the copies of alice's bots think nothing: eyes off
        Assert.All(alicesBots, id => Assert.False(Brain(bob, id)!.FieldOfView!.Enabled));

        a.Table.Remove(alice);
        // Both the eyes and the navigation agent must be on; a brain that is not found fails the
        // pattern and keeps the wait going.
        a.Table.StepUntil(() => bob.Client!.IsMasterClient && alicesBots.All(id => Brain(bob, id) is { FieldOfView.Enabled: true, agent.Enabled: true }),
            "bob's brains wake up in alice's bots");
        // Carol did not become master, so her copies must stay without a mind or two devices would
        // drive the same bot.
        Assert.All(alicesBots, id => Assert.False(Brain(carol, id)!.FieldOfView!.Enabled));
        // Taken on carol's device after the take-over, so the distance measured next is movement
        // that bob's device caused and the relay carried to her.
        var seen = alicesBots.ToDictionary(id => id, id => carol.Read(() => OnlineArena.Hero(carol, id)!.Transform.Position));
        // One bot moving more than 2 units is enough, as the others may happen to stand still.
        a.Table.StepUntil(() => alicesBots.Any(id => carol.Read(() => Vector3.Distance(OnlineArena.Hero(carol, id)!.Transform.Position, seen[id])) > 2),
            "carol sees a bot bob took over walk");
        a.Table.CheckLogs();
    }

    [Fact]
    public void After_a_lost_connection_retry_plays_on_offline_with_every_bot()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 2);
        var bob = a.Join("bob", hero: 1, waitFor: 2);
        a.StartBattle();
        var alicesBots = OnlineArena.Heroes(alice).Where(c => c.isMine && c.playerID >= 20).Select(c => c.playerID).ToArray();

        bob.Do(() => bob.Client!.Disconnect());
        var hud = OnlineArena.Arena(bob)!.gUIController!;
        a.Table.StepUntil(() => hud.disConnectPanel.Visible, "bob is told the connection is lost");
        // Accepts 400 to 699 followed by "ms": "450ms" passes, "80ms" does not.
        Assert.Matches("^[4-6][0-9][0-9]ms$", hud.txtPing.Text);
        bob.Do(hud.Retry);
        Assert.False(hud.disConnectPanel.Visible);

        Assert.True(bob.Client!.OfflineMode);
        Assert.True(OnlineArena.Arena(bob)!.Network.IsMasterClient);
        // Offline nobody else can drive alice's bots, so bob's device must own them as well as its
        // own.
        Assert.All(alicesBots, id => Assert.True(OnlineArena.Hero(bob, id)!.isMine));
        // Time for a delayed clean-up to show itself before the heroes are counted.
        a.Table.StepSeconds(1);
        // Two players and eight bots: alice's hero stays in bob's world too, although her device
        // is no longer connected to it.
        Assert.Equal(10, OnlineArena.Heroes(bob).Count(c => !c.IsDestroyed));
        Assert.All(OnlineArena.Arena(bob)!.aiMineSpawns, brain => Assert.False(brain.IsDestroyed));
        a.Table.StepUntil(() => OnlineArena.Arena(bob) is { endGame: true }, "bob's match ends on its own clock");
        a.Table.CheckLogs();
    }

    [Fact]
    public void In_an_arena_without_take_over_a_master_change_sends_everybody_home()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 2, newMasterTakesOver: false);
        var bob = a.Join("bob", hero: 1, waitFor: 2, newMasterTakesOver: false);
        a.StartBattle();

        a.Table.Remove(alice);
        // Bob would be next in line as master, but with take-over switched off he must leave the
        // room and be offered the button instead.
        a.Table.StepUntil(() => !bob.Client!.InRoom && OnlineArena.Arena(bob)!.gUIController!.goHomeButton.Visible, "bob leaves the room and is offered the way home");
        a.Table.CheckLogs();
    }
}
