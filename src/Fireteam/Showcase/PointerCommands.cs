/*
 * Turns mouse presses into commands aimed along the walker's eye. OnCreated looks up the walker
 * and builds one hidden marker, which is reused for later orders. OnFrame polls the buttons and
 * hands a raycast hit to SendAgents, which can also be called without a click.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Input;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content;

namespace Fireteam.Showcase;

/// <summary>Left click throws a grenade along the view; right click sends every agent to the point looked at.</summary>
public sealed class PointerCommands : Component
{
    private Walker walker = null!;
    private GameObject marker = null!;

    protected override void OnCreated()
    {
        walker = GetComponent<Walker>()!;
        marker = new GameObject("Destination marker");
        MeshRenderer.Add(marker, MeshShape.Cylinder, new Color(90, 230, 140, 200), new Vector3(0.8f, 0.05f, 0.8f)).Lit = false;
        marker.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var eye = walker.Eye;
        if (input.WasPressed(MouseButton.Left))
            Grenade.Throw(eye.Position + eye.Forward * 0.8f, eye.Forward * 14f + Vector3.UnitY * 2f);
        // The ray stops at 100 units and ignores triggers; on a miss nothing is sent and the
        // marker stays as it was.
        if (input.WasPressed(MouseButton.Right) && World.Physics().Raycast(eye.Position, eye.Forward, out var hit, 100f, PhysicsWorld.AllLayers, QueryTriggers.Ignore))
            SendAgents(hit.Point);
    }

    public void SendAgents(Vector3 point)
    {
        var reached = 0;
        foreach (var agent in World.FindObjectsOfType<NavMeshAgent>())
        {
            if (agent.SetDestination(point))
                reached++;
        }
        marker.SetActive(true);
        // Lifted 0.03 so the flat disc does not coincide with the ground it marks.
        marker.Transform.Position = point + new Vector3(0, 0.03f, 0);
        // Zero means that no agent accepted the point, or that there are none; the marker is shown
        // even then.
        if (reached == 0)
            ParticleBurst.Spawn(ParticlePresets.HitSparks, point, Vector3.UnitY, Color.Red);
    }
}
