using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Game.Match;

/// <summary>
/// One door of a spawn room: a solid panel until it opens, then it sinks into the floor and is gone. Its layer
/// blocks heroes but not the navigation mesh, so bots plan their routes through the doorway before it opens.
/// </summary>
public sealed class Door : Component
{
    /// <summary>The doors' own layer: heroes bump into it, the navigation mesh does not see it.</summary>
    public static int Layer => Layers.NameToLayer("Door");

    /// <summary>Seconds the panel takes to sink away.</summary>
    public const float OpenSeconds = 0.8f;

    public bool IsOpen { get; private set; }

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
        if (!IsOpen)
            return;
        var step = World.Time.DeltaTime * height / OpenSeconds;
        sunk += step;
        Transform.LocalPosition -= new System.Numerics.Vector3(0, step, 0);
        if (sunk >= height)
            GameObject.SetActive(false);
    }
}
