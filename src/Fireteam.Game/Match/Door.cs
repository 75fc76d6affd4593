using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Match;

/// <summary>
/// One door of a spawn room: a solid panel until it opens, then it sinks into the floor and comes back as a thin
/// veil in the team's colour that stops nothing, so everyone can see whose room lies behind. Its layer blocks heroes
/// but not the navigation mesh, so bots plan their routes through the doorway before it opens.
/// </summary>
public sealed class Door : Component
{
    /// <summary>The doors' own layer: heroes bump into it, the navigation mesh does not see it.</summary>
    public static int Layer => Layers.NameToLayer("Door");

    /// <summary>Seconds the panel takes to sink away.</summary>
    public const float OpenSeconds = 0.8f;

    /// <summary>How opaque the veil left in an open doorway is.</summary>
    public const float VeilAlpha = 0.22f;

    public bool IsOpen { get; private set; }

    /// <summary>Whether the panel has sunk and the veil stands in the doorway.</summary>
    public bool Veiled { get; private set; }

    private float sunk;
    private float height;

    public void Open()
    {
        if (IsOpen)
            return;
        IsOpen = true;
        // the way is free at once; the sinking is only for the eye
        if (GetComponent<BoxCollider>() is { } box)
        {
            height = box.Size.Y;
            box.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (!IsOpen || Veiled)
            return;
        var step = World.Time.DeltaTime * height / OpenSeconds;
        sunk += step;
        Transform.LocalPosition -= new System.Numerics.Vector3(0, step, 0);
        if (sunk < height)
            return;
        Veiled = true;
        Transform.LocalPosition += new System.Numerics.Vector3(0, sunk, 0);
        if (GetComponent<MeshRenderer>() is { } look)
        {
            look.Color = look.Color.WithAlpha(VeilAlpha);
            look.Lit = false;
            look.Emission = 0.5f;
        }
    }
}
