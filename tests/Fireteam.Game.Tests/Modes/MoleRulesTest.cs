/*
 * Checks the pure counting rules with plain numbers and names, without building an arena. Votes go
 * into OrderedVotes in the order they are cast, and MoleRules then weighs the highest count
 * against the number of living heroes.
 */
using Fireteam.Game.Modes.Mole;

namespace Fireteam.Game.Tests.Modes;

/// <summary>The Mole mode's counting rules: traitors per room, the vote's majority and its time cuts.</summary>
public sealed class MoleRulesTest
{
    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 3)]
    public void Traitors_by_room_size(int heroes, int traitors) => Assert.Equal(traitors, ArenaMoleManager.ImposterCount(heroes));

    /// <summary>
    /// The top count must be more than half of the living, not of the votes cast: two of three
    /// eject, two of four do not, and neither do two of five.
    /// </summary>
    [Theory]
    [InlineData(5, "A A A", "A")]
    [InlineData(5, "A A", null)]
    [InlineData(5, "A A B", null)]
    [InlineData(5, "A B B A", null)]
    [InlineData(5, "B A A B A", "A")]
    [InlineData(3, "A A", "A")]
    [InlineData(4, "A B B A", null)]
    public void A_strict_majority_of_the_living_ejects_and_a_tie_goes_to_the_first_named_only_past_half(int living, string votes, string? ejected)
    {
        var count = new OrderedVotes();
        foreach (var name in votes.Split(' '))
            count.Add(name);
        Assert.Equal(ejected, MoleRules.Ejected(count, living));
    }

    [Fact]
    public void Ties_keep_the_name_voted_for_first()
    {
        // A reaches two votes before B does, yet B wins the tie because its first vote came
        // earlier.
        var count = new OrderedVotes();
        foreach (var name in new[] { "B", "A", "A", "B" })
            count.Add(name);
        Assert.Equal(("B", 2), count.Highest());
    }

    /// <summary>
    /// At exactly 10 a vote cuts nothing while a skip leaves 5. A skip at 4 gives -1, so the result
    /// is not held at zero.
    /// </summary>
    [Theory]
    [InlineData(30, 25, 25)]
    [InlineData(11, 6, 6)]
    [InlineData(10, 10, 5)]
    [InlineData(4, 4, -1)]
    public void A_vote_cuts_five_seconds_only_above_ten_and_a_skip_always(int left, int afterVote, int afterSkip)
    {
        Assert.Equal(afterVote, MoleRules.AfterVote(left));
        Assert.Equal(afterSkip, MoleRules.AfterSkip(left));
    }

    [Fact]
    public void Id_lists_travel_with_a_dash_after_each_entry() => Assert.Equal("3-7-", ArenaMoleManager.IdList(new[] { "3", "7" }));
}
