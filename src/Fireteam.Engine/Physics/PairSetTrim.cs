using System.Reflection;
using Jitter2.Collision;

namespace Fireteam.Engine.Physics;

/// <summary>
/// Starts Jitter's set of potential pairs small. Its narrow phase walks every slot of that set at each step, and the
/// set never has fewer than 16,384 slots, so a step with one grenade awake paid for walking 128 KB (most of the
/// ~50 µs a step cost). A match keeps a few dozen pairs; the set grows by itself (to its usual size) if ever more
/// pairs come, so this changes what a step costs, never what it finds. Jitter has no setting for it, so the empty
/// slot array is swapped through reflection; with another Jitter version that lacks the fields nothing is changed.
/// </summary>
internal static class PairSetTrim
{
    /// <summary>Slots to start with: room for 512 pairs before the set grows.</summary>
    internal const int StartSlots = 1024;

    private static readonly FieldInfo? PairSetField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? SlotsField = PairSetField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Gives a tree with no pairs yet a small slot array; false when this Jitter's set cannot be reached or is in use.</summary>
    internal static bool Apply(DynamicTree tree)
    {
        if (SlotsField == null || SlotsField.FieldType.GetElementType() is not { } slotType)
            return false;
        if (PairSetField!.GetValue(tree) is not { } set || SlotsField.GetValue(set) is not Array slots)
            return false;
        // slots are reused in place; an array with pairs in it would lose them
        foreach (var _ in (System.Collections.IEnumerable)set)
            return false;
        if (slots.Length > StartSlots)
            SlotsField.SetValue(set, Array.CreateInstance(slotType, StartSlots));
        return true;
    }

    /// <summary>Slots in the tree's pair set now, or -1 when they cannot be read (tests).</summary>
    internal static int SlotCount(DynamicTree tree) =>
        PairSetField?.GetValue(tree) is { } set && SlotsField?.GetValue(set) is Array slots ? slots.Length : -1;
}
