namespace Fireteam.Game.Modes.Mole;

/// <summary>Votes per hero name, kept in the order names were first voted for: a tie goes to the earlier name.</summary>
public sealed class OrderedVotes
{
    private readonly List<(string Name, int Count)> entries = new();

    public int Count => entries.Count;

    public IReadOnlyList<(string Name, int Count)> Entries => entries;

    /// <summary>Votes <paramref name="name"/> has received; 0 for a name nobody voted for.</summary>
    public int this[string name] => entries.Find(e => e.Name == name).Count;

    /// <summary>One more vote for <paramref name="name"/> (its first vote creates it at 1).</summary>
    public void Add(string name)
    {
        var i = entries.FindIndex(e => e.Name == name);
        if (i < 0)
            entries.Add((name, 1));
        else
            entries[i] = (name, entries[i].Count + 1);
    }

    /// <summary>The name with the most votes, a later name replacing it only with strictly more; null with no votes.</summary>
    public (string Name, int Count)? Highest()
    {
        (string, int)? best = null;
        foreach (var e in entries)
        {
            if (best is null || e.Count > best.Value.Item2)
                best = e;
        }
        return best;
    }
}
