using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Mole.Tasks;

namespace Fireteam.Game.Modes.Mole.Bots;

/// <summary>How a Mole mind moves its hero: a bot walks by its agent, the local hero's pilot by the stick.</summary>
public interface IMoleLegs
{
    Vector3 Position { get; }

    void GoTo(Vector3 point);

    void Stop();

    /// <summary>Turns the hero to face a point (a console, a victim), so what it does reads right.</summary>
    void FaceTowards(Vector3 point);
}

/// <summary>
/// The decisions of a Mole hero that plays by itself (our own extension for offline and bot-filled rooms): the
/// crew walk to open tasks and work them for a while, defuse bombs, and call a meeting when they saw a kill; a
/// traitor shadows the crew, kills when alone with a victim, now and then plants a bomb, and works fake tasks.
/// In a meeting every mind votes: a witness for the killer, others follow the lead or skip. Decided once per
/// think step, on the device that runs the hero.
/// </summary>
public sealed class MoleMind
{
    /// <summary>Seconds a bot works at a console; the crew's pace is what gives the traitors their chance.</summary>
    public static float TaskSeconds(TaskType kind) => kind switch
    {
        TaskType.DoiNuoc => 9,
        TaskType.DemomanShoot => 14,
        TaskType.ScoutBaseball => 11,
        _ => 5,
    };

    /// <summary>Seconds a traitor bot waits after a kill before the next.</summary>
    public const float KillPause = 24;

    /// <summary>Metres within which another living crew member makes a kill too risky.</summary>
    public const float WitnessRange = 14;

    private readonly Character hero;
    private readonly IMoleLegs legs;
    private readonly RandomSource random;

    private TaskBase? task;
    private double workUntil = -1;
    private double nextKillAt;
    private double nextBombAt;
    private double wanderUntil;
    private Vector3 wanderTo;
    private Character? victim;
    private int meetingSeen;
    private double voteAt = -1;
    private bool votedThisMeeting;

    /// <summary>The hero this mind saw kill, until it is voted out or the mind dies.</summary>
    public Character? Suspect { get; set; }

    public MoleMind(Character hero, IMoleLegs legs, RandomSource random)
    {
        this.hero = hero;
        this.legs = legs;
        this.random = random;
        nextKillAt = hero.World.Time.Time + 30 + random.Range(0, 25);
        nextBombAt = hero.World.Time.Time + 70 + random.Range(0, 60);
    }

    private bool Traitor => hero.taskTeam == 1;

    /// <summary>Share of kills a crew mind that did not see it still pins on the killer (a hunch from who was where).</summary>
    public const float Hunch = 0.22f;

    /// <summary>Share of kills that leave a crew mind suspecting the wrong hero.</summary>
    public const float WrongHunch = 0.12f;

    /// <summary>A traitor killed <paramref name="victim"/>: a crew mind that saw it knows; others may have a hunch, right or wrong.</summary>
    public void OnKillSeen(Character victim, Character killer)
    {
        if (Traitor || victim == hero || !ArenaMoleManager.Counts(hero))
            return;
        if (MoleWitness.Saw(hero, killer) || random.Chance(Hunch))
        {
            Suspect = killer;
            return;
        }
        if (!random.Chance(WrongHunch))
            return;
        var others = (MatchProperties.instance?.characters ?? new List<Character>()).Where(c => c != hero && c != victim && ArenaMoleManager.Counts(c)).ToList();
        if (others.Count > 0)
            Suspect = others[random.RangeExclusive(0, others.Count)];
    }

    /// <summary>One think step.</summary>
    public void Think(ArenaMoleManager referee, double now)
    {
        if (referee.Ended || !ArenaMoleManager.Counts(hero))
        {
            legs.Stop();
            return;
        }
        if (referee.discording || referee.Ejecting)
        {
            legs.Stop();
            task = null;
            workUntil = -1;
            Meeting(referee, now);
            return;
        }
        if (Suspect != null && !ArenaMoleManager.Counts(Suspect))
            Suspect = null;
        // a ticking bomb comes first: a meeting would only let it run down
        if (!Traitor && Suspect != null && referee.BombSecondsLeft is null && CallMeeting(referee))
            return;
        if (Traitor && Hunt(referee, now))
            return;
        Work(referee, now);
    }

    // walks to the table and calls a meeting once allowed; false while it may not be called yet
    private bool CallMeeting(ArenaMoleManager referee)
    {
        if (!referee.CanCallMeeting)
            return false;
        var table = referee.MeetingTable;
        if (Flat(legs.Position - table).Length() > 3.2f)
        {
            legs.GoTo(table);
            return true;
        }
        legs.Stop();
        legs.FaceTowards(table);
        referee.StartDiscordBy(hero);
        return true;
    }

    private bool Hunt(ArenaMoleManager referee, double now)
    {
        var heroes = MatchProperties.instance?.characters ?? new List<Character>();
        if (now >= nextBombAt && Alone(heroes, legs.Position, null) && referee.DatBombBy(hero))
        {
            nextBombAt = now + referee.maxTimeWaitDatBomb + random.Range(20, 60);
            return false;
        }
        if (now < nextKillAt)
            return false;
        if (victim is null || !ArenaMoleManager.Counts(victim) || random.Chance(0.01f))
            victim = Nearest(heroes, c => c.taskTeam != 1);
        if (victim is null)
            return false;
        var gap = Flat(victim.Transform.Position - legs.Position).Length();
        if (gap > 24)
            return false;
        legs.GoTo(victim.Transform.Position);
        if (gap < 2.2f && Alone(heroes, victim.Transform.Position, victim) && SeesClearly(legs.Position, victim.Transform.Position))
        {
            legs.FaceTowards(victim.Transform.Position);
            referee.KillBy(hero, victim);
            victim = null;
            nextKillAt = now + KillPause + random.Range(0, 20);
        }
        return true;
    }

    // nobody who still counts, besides the victim and the traitors, within sight of the spot
    private bool Alone(List<Character> heroes, Vector3 at, Character? except)
    {
        foreach (var c in heroes)
        {
            if (c == hero || c == except || c.taskTeam == 1 || !ArenaMoleManager.Counts(c))
                continue;
            var d = Flat(c.Transform.Position - at).Length();
            if (d < WitnessRange && SeesClearly(c.Transform.Position, at))
                return false;
        }
        return true;
    }

    private bool SeesClearly(Vector3 a, Vector3 b) =>
        !hero.World.Physics().Linecast(a + Vector3.UnitY * 1.5f, b + Vector3.UnitY * 1.5f, out _, 1 << Layers.Wall);

    private Character? Nearest(List<Character> heroes, Func<Character, bool> which)
    {
        Character? best = null;
        var bestD = float.MaxValue;
        foreach (var c in heroes)
        {
            if (c == hero || !which(c) || !ArenaMoleManager.Counts(c))
                continue;
            var d = Flat(c.Transform.Position - legs.Position).Length();
            if (d < bestD)
            {
                best = c;
                bestD = d;
            }
        }
        return best;
    }

    // tasks (fake ones for a traitor) with a short wander between them
    private void Work(ArenaMoleManager referee, double now)
    {
        if (task is { done: true } || task is { IsDestroyed: true })
        {
            task = null;
            workUntil = -1;
        }
        // a bomb takes over from whatever the crew were doing
        if (!Traitor && task is not { isTimerBomb: true } && referee.allTaskActive.FirstOrDefault(t => t.isTimerBomb && !t.done && !t.IsDestroyed) is { } bomb)
        {
            task = bomb;
            workUntil = -1;
            wanderUntil = 0;
        }
        if (task is null)
        {
            if (now < wanderUntil)
            {
                legs.GoTo(wanderTo);
                return;
            }
            task = PickTask(referee);
            if (task is null)
            {
                wanderTo = referee.RandomRoomPoint(random);
                wanderUntil = now + random.Range(6, 14);
                return;
            }
        }
        var at = task.Transform.Position;
        if (Flat(at - legs.Position).Length() > 2.2f)
        {
            legs.GoTo(at);
            workUntil = -1;
            return;
        }
        legs.Stop();
        legs.FaceTowards(at);
        if (workUntil < 0)
            workUntil = now + TaskSeconds(task.kind) * random.Range(0.8f, 1.3f);
        if (now < workUntil)
            return;
        if (!Traitor)
            referee.OnATaskDoneLocal(task.ID);
        task = null;
        workUntil = -1;
        wanderTo = referee.RandomRoomPoint(random);
        wanderUntil = now + random.Range(3, 10);
    }

    private TaskBase? PickTask(ArenaMoleManager referee)
    {
        var open = referee.allTaskActive.Where(t => !t.done && !t.IsDestroyed).ToList();
        if (open.Count == 0)
            return null;
        // a bomb first: every crew member runs to it
        if (!Traitor && open.FirstOrDefault(t => t.isTimerBomb) is { } bomb)
            return bomb;
        var near = open.Where(t => !t.isTimerBomb).OrderBy(t => Flat(t.Transform.Position - legs.Position).Length()).Take(3).ToList();
        return near.Count == 0 ? null : near[random.RangeExclusive(0, near.Count)];
    }

    private void Meeting(ArenaMoleManager referee, double now)
    {
        if (meetingSeen != referee.MeetingNumber)
        {
            meetingSeen = referee.MeetingNumber;
            votedThisMeeting = false;
            voteAt = -1;
        }
        if (!referee.votePhase || votedThisMeeting)
            return;
        // with a bomb ticking the crew hurry the vote along
        var hurry = !Traitor && referee.BombSecondsLeft is not null;
        if (voteAt < 0)
            voteAt = now + (Suspect != null || hurry ? random.Range(0.5f, 2) : random.Range(3, 9));
        if (now < voteAt)
            return;
        votedThisMeeting = true;
        var pick = Choose(referee);
        if (pick is null)
            referee.SkipBy(hero);
        else
            referee.VoteBy(hero, pick);
    }

    // who to vote for: a witness names the killer; a traitor pins it on a crew member; others follow a clear lead
    private string? Choose(ArenaMoleManager referee)
    {
        var heroes = MatchProperties.instance?.characters ?? new List<Character>();
        var lead = referee.voteCount.Highest();
        var leader = lead is { } l ? heroes.FirstOrDefault(c => c.characterName == l.Name) : null;
        if (Traitor)
        {
            if (leader != null && leader.taskTeam != 1 && leader != hero)
                return leader.characterName;
            if (leader != null && random.Chance(0.5f))
                return null;
            var crew = heroes.Where(c => c.taskTeam != 1 && ArenaMoleManager.Counts(c)).ToList();
            return crew.Count > 0 && random.Chance(0.5f) ? crew[random.RangeExclusive(0, crew.Count)].characterName : null;
        }
        if (Suspect != null && ArenaMoleManager.Counts(Suspect))
            return Suspect.characterName;
        if (referee.BombSecondsLeft is not null)
            return null;
        if (leader != null && leader != hero && random.Chance(0.7f))
            return leader.characterName;
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

}
