/*
 * Starts a Mole battle and takes the referee straight to one named screen, so it can be looked at
 * without playing up to it. Options checks the name against Names, and MatchRun repeats TryStart
 * until it returns true. TryStart takes the bots' minds away, picks a traitor and the crew, then
 * runs the one case asked for; the private helpers stand the local hero at a console, open its
 * game or set a bomb. The meeting's votes carry on after TryStart has returned, as a sequence the
 * referee runs.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Mole;
using Fireteam.Game.Modes.Mole.Bots;
using Fireteam.Game.Modes.Mole.Tasks;

namespace Fireteam;

/// <summary>
/// The Mole screens of <c>--mole-stage NAME</c>, for looking at them: the battle starts at once with the bots
/// standing still, and the named screen is put up (meeting, water, shoot, baseball, bomb, map, ejection, end).
/// </summary>
public static class MoleStage
{
    /// <summary>
    /// A new screen needs its name here and a case in TryStart: the switch has no default, so a
    /// name without a case would start the battle, show nothing and still return true.
    /// </summary>
    public static readonly string[] Names = { "meeting", "water", "shoot", "baseball", "bomb", "map", "ejection", "end", "console" };

    /// <summary>True once the screen is up; false while the heroes are not all there yet.</summary>
    public static bool TryStart(string name)
    {
        // Nothing is changed before this check passes, so a false answer can be retried; after
        // true a second call would start the battle again.
        if (ArenaManager.instan is not { playerCharacter: { } player } arena || ArenaMoleManager.instan is not { } referee
            || MatchProperties.instance is not { characters.Count: >= 8 } registry)
            return false;
        referee.maxTimeDiscord = 2;
        arena.StartBattle();
        foreach (var bot in arena.World.FindObjectsOfType<AIMoleController>())
            bot.mind = null;
        var traitor = registry.characters.First(c => c.taskTeam == 1 && c != player);
        // A copy of the registry's list, without the player, so the stage's votes and kills fall
        // to other heroes.
        var crew = registry.characters.Where(c => c.taskTeam == 0 && c != player).ToList();
        switch (name)
        {
            case "meeting":
                referee.StartDiscord();
                referee.StartSequence(Votes(referee, crew, traitor));
                break;
            case "water":
                Open(referee, player, TaskType.DoiNuoc);
                if (referee.OpenTask is DoiNuocController water && water.water != null)
                    water.water.FillAmount = 0.45f;
                break;
            case "shoot":
                Open(referee, player, TaskType.DemomanShoot);
                (referee.OpenTask as DemomanShoot)?.Shoot();
                break;
            case "baseball":
                Open(referee, player, TaskType.ScoutBaseball);
                (referee.OpenTask as ScoutBaseballController)?.Shoot();
                break;
            case "bomb":
                // The bomb goes first because its place is measured from where the player stands
                // now, and Open then moves the player.
                PlaceBombAhead(referee, traitor, player);
                Open(referee, player, TaskType.PhaBomb);
                break;
            case "map":
                PlaceBombAhead(referee, traitor, player);
                referee.OnATaskDoneLocal(referee.allTaskActive[0].ID);
                player.characterMovement?.PlaceAt(new Vector3(-20, 0.05f, 18));
                referee.OpenMap();
                break;
            case "ejection":
                referee.Discord();
                referee.EndVote(traitor.playerID);
                break;
            case "console":
                Stand(referee, player, TaskType.DoiNuoc, 2.6f);
                break;
            case "end":
                foreach (var c in crew.Take(2))
                    referee.KillBy(traitor, c);
                referee.TeamWin = 0;
                referee.SetupEndGame();
                break;
        }
        return true;
    }

    private static IEnumerator<Engine.Sequences.Wait> Votes(ArenaMoleManager referee, List<Game.Heroes.Character> crew, Game.Heroes.Character traitor)
    {
        // Votes wait, frame by frame, until the referee opens the vote; three crew members are
        // needed, two voting for the traitor and one skipping.
        while (!referee.votePhase)
            yield return Engine.Sequences.Wait.Frame;
        yield return Engine.Sequences.Wait.Seconds(1.2f);
        referee.VoteBy(crew[0], traitor.characterName);
        referee.VoteBy(crew[1], traitor.characterName);
        referee.SkipBy(crew[2]);
    }

    // the local hero stands in front of a console of that kind, facing it
    private static TaskBase? Stand(ArenaMoleManager referee, Game.Heroes.Character player, TaskType kind, float distance = 1.9f)
    {
        var task = referee.allTaskActive.FirstOrDefault(t => t.kind == kind && !t.done);
        if (task is null || player.characterMovement is not { } movement)
            return task;
        // Flattened and normalised, so distance is measured along the floor: a console at (5, 0,
        // 5) facing +Z puts the hero at (5, 0.05, 6.9), looking towards -Z.
        var ahead = Vector3.Normalize(new Vector3(task.Transform.Forward.X, 0, task.Transform.Forward.Z));
        movement.PlaceAt(task.Transform.Position + ahead * distance + new Vector3(0, 0.05f, 0));
        movement.amountX = Rotation.YawOf(-ahead);
        movement.amountY = -12;
        movement.Look(Vector2.Zero);
        return task;
    }

    private static void Open(ArenaMoleManager referee, Game.Heroes.Character player, TaskType kind)
    {
        var task = Stand(referee, player, kind);
        // Stand has already moved the hero when only the container is missing; no game opens then.
        if (task is null || referee.taskContainer is null)
            return;
        var game = player.World.Resources.Instantiate(task.taskToPlayTemplate, Vector3.Zero, Quaternion.Identity, referee.taskContainer);
        if (game?.GetComponent<VisualTaskController>() is { } controller)
            controller.taskBase = task;
    }

    private static void PlaceBombAhead(ArenaMoleManager referee, Game.Heroes.Character traitor, Game.Heroes.Character player)
    {
        // With the player at the origin facing +Z, this point is at z 2.2 and the traitor stands
        // at z 1.2, turned towards it.
        var at = player.Transform.Position + player.Transform.Forward * 2.2f;
        traitor.Transform.Position = at - player.Transform.Forward;
        traitor.Transform.WorldRotation = player.Transform.WorldRotation;
        referee.DatBombBy(traitor);
    }
}
