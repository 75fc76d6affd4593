/*
 * Plays one round of the Mole mode on three networked devices: a kill, a meeting, a vote and an
 * ejection. Each step is started on the device that owns the acting hero and then awaited on all
 * three before the next begins, because the phases build on each other. The helpers read heroes
 * and referee from the device they are given, so the same question can be put to each and the
 * answers compared.
 */
using Fireteam.Game.Content;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Match.Online;
using Fireteam.Game.Modes.Mole;
using Fireteam.Game.Modes.Mole.Bots;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Online;

/// <summary>The Mole mode over a real relay: three players (and the host's bots, their minds off) agree on everything.</summary>
public sealed class OnlineMoleTest
{
    private static readonly SeedContent Seed = SeedContent.Load();

    /// <summary>
    /// Copies the list inside Read and gives an empty one while no match exists, so waits can poll
    /// it during loading without failing.
    /// </summary>
    private static List<Character> Heroes(NetworkedWorld d) => d.Read(() => MatchProperties.instance?.characters.ToList() ?? new List<Character>());

    private static Character Hero(NetworkedWorld d, int id) => Heroes(d).Single(c => c.playerID == id);

    private static ArenaMoleManager Referee(NetworkedWorld d) => d.Read(() => ArenaMoleManager.instan!);

    [Fact]
    public void A_kill_a_meeting_the_votes_and_the_ejection_agree_on_every_device()
    {
        using var table = new NetworkedWorlds();
        var devices = new[] { "alice", "bob", "carol" }.Select((name, i) => table.Add(name, i + 1, world =>
        {
            GameContent.Register(world);
            OnlineMatch.Start(world, table.Settings, "mole", 4, i, Seed, name, 3);
        })).ToList();
        // Three players and five bots make eight heroes, two of them traitors. The traitors are
        // awaited too, since the steps below index into that list.
        table.StepUntil(() => devices.All(d => d.Read(() => ArenaManager.instan is { startedGame: true }) && Heroes(d).Count == 8 && Referee(d).Traitors.Count == 2),
            "every device starts the battle with eight heroes and knows two traitors");
        var host = devices.Single(d => d.Read(() => ArenaManager.instan!.Network.IsMasterClient));
        // Bots acting on their own could kill, call meetings or vote, and the exact counts below
        // would no longer hold.
        host.Do(() => { foreach (var bot in host.World.FindObjectsOfType<AIMoleController>()) bot.mind = null; });

        string Sides(NetworkedWorld d) => string.Join(",", Heroes(d).OrderBy(c => c.playerID).Select(c => $"{c.playerID}:{c.taskTeam}"));
        Assert.All(devices, d => Assert.Equal(Sides(host), Sides(d)));
        Assert.All(devices, d => Assert.Equal(Referee(host).allTaskActive.Select(t => t.ID), Referee(d).allTaskActive.Select(t => t.ID)));

        // a traitor kills a crew member who is a player on another device; the victim's device applies it
        var traitorId = Referee(host).Traitors[0];
        var killerDevice = devices.Single(d => Hero(d, traitorId).isMine);
        // Such a device always exists: of the two besides the killer's, at most one can hold the
        // other traitor, so at least one player there is crew, which is taskTeam 0.
        var victimDevice = devices.First(d => d != killerDevice && d.Read(() => ArenaManager.instan!.playerCharacter!.taskTeam) == 0);
        var victimId = victimDevice.Read(() => ArenaManager.instan!.playerCharacter!.playerID);
        killerDevice.Do(() => Referee(killerDevice).KillBy(Hero(killerDevice, traitorId), Hero(killerDevice, victimId)));
        table.StepUntil(() => devices.All(d => Hero(d, victimId).death), "every copy of the victim dies");
        table.StepUntil(() => devices.All(d => Hero(d, victimId).healthController!.isGhost), "and comes back a ghost");
        // Five crew members still face two traitors, so the match must go on.
        Assert.All(devices, d => Assert.False(Referee(d).Ended));

        // a living player calls the meeting; the living crew vote the traitor out
        var caller = devices.First(d => d != victimDevice);
        // Not the victim's device, since its player is now a ghost.
        caller.Do(() => Referee(caller).StartDiscord());
        table.StepUntil(() => devices.All(d => Referee(d).discording), "the meeting opens everywhere");
        table.StepUntil(() => devices.All(d => Referee(d).votePhase), "the vote opens everywhere");
        var traitorName = Hero(host, traitorId).characterName;
        foreach (var d in devices)
        {
            d.Do(() =>
            {
                // Each device votes only for heroes it owns, so no vote is cast twice; traitors
                // and heroes that do not count are left out.
                foreach (var c in MatchProperties.instance!.characters.Where(c => c.isMine && c.taskTeam == 0 && ArenaMoleManager.Counts(c)))
                {
                    // The device's own player votes by the suspect's index in this device's
                    // character list, while bots vote by the suspect's name.
                    if (c == ArenaManager.instan!.playerCharacter)
                        Referee(d).Vote(MatchProperties.instance.characters.IndexOf(MatchProperties.instance.getCharacter(traitorId)!));
                    else
                        Referee(d).VoteBy(c, traitorName);
                }
            });
        }
        // Eight heroes less two traitors and one victim leave five crew votes.
        table.StepUntil(() => devices.All(d => Referee(d).voteCount[traitorName] == 5), "every device counts the five crew votes");
        table.StepUntil(() => devices.All(d => !Referee(d).discording && !Referee(d).Ejecting), "the ejection plays out everywhere");
        // One of two traitors has been ejected, so one remains. The text must match the screen to
        // the letter.
        var message = $"{traitorName} is imposter, 1 Imposter(s) remains!";
        Assert.All(devices, d => Assert.Equal(message, d.Read(() => Referee(d).hud!.txtOnDropImposter.Text)));
        Assert.All(devices, d => Assert.True(Hero(d, traitorId).healthController!.isGhost));
        // The list shrinks to the second traitor, which is also why the match has not ended in the
        // next check.
        Assert.All(devices, d => Assert.Equal(new[] { Referee(host).Traitors[1] }, Referee(d).listImposters));
        Assert.All(devices, d => Assert.False(Referee(d).Ended));
        table.CheckLogs();
    }
}
