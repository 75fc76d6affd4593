using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Mole;
using Fireteam.Game.Modes.Mole.Bots;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Modes;

/// <summary>
/// An offline Mole match of <c>heroes</c> heroes (the local player and bots) brought to the battle with every bot's
/// mind switched off, so only the test's own moves kill, vote and work tasks. The traitors are who the draw picked.
/// </summary>
public sealed class MoleTable : IDisposable
{
    public MoleTable(int heroes, int seed = 1, int? matchSeconds = null)
    {
        Arena = new Arena(seed: seed, homeMode: 4, configure: g => { if (matchSeconds is { } s) g.matchTime[4] = s; });
        Referee = ArenaMoleManager.instan!;
        Referee.botFill = heroes;
        Arena.T.Until(() => Arena.Driver.startedGame, 60 * 60);
        foreach (var bot in Arena.T.World.FindObjectsOfType<AIMoleController>())
            bot.mind = null;
        Arena.T.Frames(2);
    }

    public Arena Arena { get; }
    public ArenaMoleManager Referee { get; }
    public MoleHud Hud => Referee.hud!;
    public Engine.Ui.UiRoot Ui => Arena.T.World.Ui;

    public List<Character> Heroes => MatchProperties.instance!.characters;
    public Character Local => Arena.Driver.playerCharacter!;
    public List<Character> Traitors => Heroes.Where(c => c.taskTeam == 1).ToList();
    public List<Character> Crew => Heroes.Where(c => c.taskTeam == 0).ToList();

    /// <summary>Crew members that are bots, so the local player stays out of a test's kills unless it asks.</summary>
    public List<Character> CrewBots => Crew.Where(c => c != Local).ToList();

    public void Seconds(float s) => Arena.T.Seconds(s);

    public bool Until(Func<bool> condition, float seconds = 120) => Arena.T.Until(condition, (int)(seconds * 60));

    /// <summary>Calls a meeting and runs the discussion out, so the vote is open.</summary>
    public void OpenVote()
    {
        Referee.StartDiscord();
        Assert.True(Until(() => Referee.votePhase, Referee.maxTimeDiscord + 3), "the vote opens after the discussion");
        // the board shows its vote buttons on the countdown's next second
        Seconds(1.05f);
    }

    /// <summary>Runs until the ejection (or the lack of one) has played and the board is closed.</summary>
    public void FinishMeeting() => Assert.True(Until(() => !Referee.discording && !Referee.Ejecting, 200), "the meeting and its ejection end");

    /// <summary>Stands the local hero <paramref name="distance"/> metres in front of <paramref name="target"/>, facing it.</summary>
    public void Face(Transform target, float distance = 1.9f)
    {
        var ahead = target.Forward;
        ahead.Y = 0;
        ahead = Vector3.Normalize(ahead);
        var movement = Local.characterMovement!;
        movement.PlaceAt(new Vector3(target.Position.X, 0.05f, target.Position.Z) + ahead * distance);
        movement.amountX = Rotation.YawOf(-ahead);
        Local.Transform.EulerAngles = new Vector3(movement.amountX, 0, 0);
        Arena.T.Frames(3);
    }

    public void Dispose() => Arena.Dispose();
}
