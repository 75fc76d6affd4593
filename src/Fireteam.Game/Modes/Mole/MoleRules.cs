using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Mole;

/// <summary>The Mole mode's counting rules, apart from the objects they act on.</summary>
public static class MoleRules
{
    /// <summary>Tasks the crew must complete: one per hero, and five more.</summary>
    public static int TaskGoal(int heroes) => heroes + 5;

    /// <summary>Seconds of vote for a meeting of <paramref name="living"/> heroes that still count.</summary>
    public static int VoteSeconds(int living) => living * 5 + 10;

    /// <summary>A vote takes 5 s off the vote only while more than 10 s remain.</summary>
    public static int AfterVote(int secondsLeft) => secondsLeft > 10 ? secondsLeft - 5 : secondsLeft;

    /// <summary>A skip takes 5 s off in any case.</summary>
    public static int AfterSkip(int secondsLeft) => secondsLeft - 5;

    /// <summary>The name voted out: the highest count if it is more than half of the living (integer half); else null.</summary>
    public static string? Ejected(OrderedVotes votes, int living) =>
        votes.Highest() is { } top && top.Count > living / 2 ? top.Name : null;

    /// <summary>Heroes that still count, by side.</summary>
    public static (int Crew, int Imposters) Living(IEnumerable<Character> heroes)
    {
        int crew = 0, imposters = 0;
        foreach (var c in heroes)
        {
            if (!ArenaMoleManager.Counts(c))
                continue;
            if (c.taskTeam == 1)
                imposters++;
            else
                crew++;
        }
        return (crew, imposters);
    }

    /// <summary>Puts <paramref name="list"/> in random order.</summary>
    public static void Shuffle<T>(this RandomSource random, IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.RangeInclusive(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
