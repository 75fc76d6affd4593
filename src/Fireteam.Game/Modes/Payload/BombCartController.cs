using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Tracks;

namespace Fireteam.Game.Modes.Payload;

/// <summary>
/// The bomb cart's pusher check: every 0.75 s the master counts the living, unhidden heroes near the cart. Attackers
/// (team 1) alone push it, faster the more of them up to three; a single defender (team 0) beside it holds it.
/// </summary>
public sealed class BombCartController : Component
{
    public const float CheckSeconds = 0.75f;

    public CoasterfollowerAdv? coasterfollowerAdv;
    public float speedBase = 0.02f;
    public readonly List<Character> blueTeam = new();
    public readonly List<Character> redTeam = new();
    public float viewRadius = 5;

    protected override void OnStarted()
    {
        if (coasterfollowerAdv != null)
            coasterfollowerAdv.speedFactor = 0;
        StartSequence(Check());
    }

    private IEnumerator<Wait> Check()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckSeconds);
            CheckPushers();
        }
    }

    /// <summary>One check: fills both lists and sets the cart's speed. Master only, and only before the deploy.</summary>
    public void CheckPushers()
    {
        var referee = ArenaPayloadManager.instan;
        if (ArenaManager.instan?.Network.IsMasterClient == false || referee is { deployed: true })
            return;
        blueTeam.Clear();
        redTeam.Clear();
        var here = Transform.Position;
        foreach (var hero in MatchProperties.instance?.characters ?? new List<Character>())
        {
            if (hero.IsDestroyed || hero.death || hero.healthController is { hided: true })
                continue;
            if (Vector3.Distance(hero.Transform.Position, here) > viewRadius)
                continue;
            var list = hero.team == Teams.Red ? redTeam : hero.team == Teams.Blue ? blueTeam : null;
            if (list != null && !list.Contains(hero))
                list.Add(hero);
        }
        if (coasterfollowerAdv != null)
            coasterfollowerAdv.speedFactor = SpeedFor(redTeam.Count, blueTeam.Count, speedBase);
    }

    /// <summary>The cart's speed factor with these many defenders and attackers beside it.</summary>
    public static float SpeedFor(int defenders, int attackers, float speedBase) =>
        defenders == 0 && attackers > 0 ? speedBase * Math.Min(attackers, 3) : 0;
}
