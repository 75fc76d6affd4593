using Fireteam.Engine.Core;

namespace Fireteam.Engine.Rendering;

/// <summary>
/// An unordered list of live components with O(1) add and remove: each member remembers its slot, and a removed
/// member's slot takes the last one. Iterate by index; the order is not stable.
/// </summary>
public sealed class RenderList<T>
    where T : Component
{
    private readonly List<T> items = new();
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (slots.ContainsKey(item))
            return;
        slots[item] = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!slots.Remove(item, out var slot))
            return;
        var last = items[^1];
        items.RemoveAt(items.Count - 1);
        if (slot < items.Count)
        {
            items[slot] = last;
            slots[last] = slot;
        }
    }
}
