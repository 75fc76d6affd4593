using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>What the trigger pass remembers of one trigger volume between passes.</summary>
internal sealed class TriggerMemory
{
    /// <summary>The volume's partners after the last pass, and where each pair stands in that pass's pair list.</summary>
    public readonly List<Collider> Partners = new();
    public readonly List<int> PairIndices = new();

    /// <summary>Volumes that paired with this one in their own visit of this pass.</summary>
    public readonly List<Collider> PairedThisPass = new();

    /// <summary>Shapes of colliders at rest whose boxes touched <see cref="Box"/> when it was drawn, with their owners.</summary>
    public readonly List<(RigidBodyShape Shape, Collider Owner)> Nearby = new();

    /// <summary>A box around the volume, grown so it stays inside while the volume moves a few steps.</summary>
    public JBoundingBox Box;

    /// <summary>Whether the trigger pass lists this memory among those to forget at its next start.</summary>
    public bool Listed;

    /// <summary>Forgets the last pass's partners and this pass's pairings.</summary>
    public void Forget()
    {
        Partners.Clear();
        PairIndices.Clear();
        PairedThisPass.Clear();
        Listed = false;
    }

    public void AddPartner(Collider other, int pairIndex)
    {
        Partners.Add(other);
        PairIndices.Add(pairIndex);
    }

    /// <summary>Where the pair with <paramref name="other"/> stands in the last pass's pair list, or -1 when there was none.</summary>
    public int PairIndexOf(Collider other)
    {
        // a volume has a handful of partners as a rule: a scan of them beats hashing the pair
        var i = IndexOf(Partners, other);
        return i < 0 ? -1 : PairIndices[i];
    }

    /// <summary>Whether <paramref name="other"/> paired with this volume in its own visit of this pass.</summary>
    public bool PairedThisPassWith(Collider other) => IndexOf(PairedThisPass, other) >= 0;

    // by reference, not through the list's equality comparer and its virtual Equals per element
    private static int IndexOf(List<Collider> list, Collider other)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], other))
                return i;
        }
        return -1;
    }

    /// <summary>False until <see cref="Nearby"/> is gathered, and again once something comes to rest within <see cref="Box"/>.</summary>
    public bool NearbyKnown;
}
