namespace Fireteam.Engine.Core;

/// <summary>
/// The components one lifecycle phase calls, in the order they were added, with a dense flag per entry saying whether
/// it runs now (enabled, on an active object, started). The phase reads the flags, not the components, so the many
/// that sit switched off cost no visit to their objects.
/// </summary>
internal sealed class CallList
{
    private Component[] items = new Component[16];
    private bool[] live = new bool[16];

    private int destroyed;

    public int Count { get; private set; }

    /// <summary>
    /// Whether enough entries belong to destroyed components to drop them now. They never run (their flag is off), so
    /// a few may wait: compacting after every destroyed bullet walked every list about every tenth frame.
    /// </summary>
    public bool WantsCompaction => destroyed > 0 && destroyed * 4 >= Count;

    public Component this[int index] => items[index];

    /// <summary>Whether the entry runs in this phase now; read at its turn, so a change made earlier in the phase counts.</summary>
    public bool IsLive(int index) => live[index];

    /// <summary>Appends a component; returns its slot.</summary>
    public int Add(Component c)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref live, Count * 2);
        }
        items[Count] = c;
        live[Count] = false;
        return Count++;
    }

    public void SetLive(int slot, bool value) => live[slot] = value;

    /// <summary>Counts an entry whose component was destroyed; <see cref="RemoveDestroyed"/> drops it later.</summary>
    public void MarkDestroyed() => destroyed++;

    /// <summary>Drops destroyed components, keeping the order; <paramref name="moved"/> tells each survivor its new slot.</summary>
    public void RemoveDestroyed(Action<Component, int> moved)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var c = items[i];
            if (c.IsDestroyed)
                continue;
            if (kept != i)
            {
                items[kept] = c;
                live[kept] = live[i];
                moved(c, kept);
            }
            kept++;
        }
        Array.Clear(items, kept, Count - kept);
        Count = kept;
        destroyed = 0;
    }
}
