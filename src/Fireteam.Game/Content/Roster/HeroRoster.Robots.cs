/*
 * Adds the machine details to a robot hero and the two components only robots have. Build calls
 * BuildRobotParts after the torso and head exist but before AddCombat, so the root has no
 * controller or sound source yet when SiegeBot and RobotNoises are added. The parts are not
 * returned, so they stay out of the team-colour lists.
 */
using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Modes.Siege;

namespace Fireteam.Game.Content.Roster;

public static partial class HeroRoster
{
    private static readonly Color robotJoint = new(52, 56, 62);
    private static readonly Color robotPlate = new(200, 204, 210);

    /// <summary>
    /// What makes a robot a machine: a glowing core in its chest, armour plates on its shoulders, pistons on its legs,
    /// an antenna with a lamp, exhaust stacks and the bomb seat on its back, its own servo, stomp and blaster sounds.
    /// </summary>
    private static void BuildRobotParts(GameObject root, HeroLook look, Transform tps, Transform torso, Transform head, float torsoW, float torsoH, float legH, float headD, float w)
    {
        // The torso is 0.34 w deep, so 0.17 w is its front face; the small extra lifts the core
        // just clear of it.
        var chest = MeshRenderer.AddPart(torso, "Core", MeshShape.Cylinder, look.Accent, new Vector3(torsoW * 0.36f, 0.06f, torsoW * 0.36f), new Vector3(0, torsoH * 0.12f, 0.17f * w + 0.02f), new Vector3(0, 90, 0));
        chest.Emission = 0.9f;
        MeshRenderer.AddPart(torso, "Grille", MeshShape.Cube, robotJoint, new Vector3(torsoW * 0.6f, torsoH * 0.16f, 0.05f), new Vector3(0, -torsoH * 0.3f, 0.17f * w + 0.01f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying by side mirrors the plate's position and tilt.
            MeshRenderer.AddPart(torso, "Shoulder", MeshShape.Cube, robotPlate, new Vector3(0.26f * w, 0.12f * w, 0.3f * w), new Vector3(side * (torsoW / 2 + 0.08f * w), torsoH * 0.45f, 0), new Vector3(0, 0, side * 12));
            // The sideways offset repeats the leg's own in Build, so the two must change together.
            MeshRenderer.AddPart(tps, "Piston", MeshShape.Cylinder, robotJoint, new Vector3(0.07f * w, legH * 0.7f, 0.07f * w), new Vector3(side * torsoW * 0.26f, legH * 0.5f, -0.15f * w));
            MeshRenderer.AddPart(tps, "Knee", MeshShape.Sphere, robotPlate, new Vector3(0.14f * w), new Vector3(side * torsoW * 0.26f, legH * 0.5f, 0.13f * w));
            MeshRenderer.AddPart(torso, "Stack", MeshShape.Cylinder, robotJoint, new Vector3(0.09f * w, torsoH * 0.7f, 0.09f * w), new Vector3(side * torsoW * 0.22f, torsoH * 0.25f, -0.17f * w - 0.08f));
        }
        MeshRenderer.AddPart(head, "Antenna", MeshShape.Cylinder, robotJoint, new Vector3(0.025f, headD * 0.8f, 0.025f), new Vector3(headD * 0.3f, headD * 0.9f, -headD * 0.2f));
        // The antenna is 0.8 of the head's size long and centred at 0.9, so its tip is at 1.3,
        // where the lamp sits.
        MeshRenderer.AddPart(head, "Lamp", MeshShape.Sphere, look.Accent, new Vector3(0.07f), new Vector3(headD * 0.3f, headD * 1.3f, -headD * 0.2f)).Emission = 1;
        MeshRenderer.AddPart(head, "Jaw", MeshShape.Cube, robotJoint, new Vector3(headD * 0.8f, headD * 0.2f, headD * 0.3f), new Vector3(0, -headD * 0.4f, headD * 0.4f));

        // An empty anchor behind the torso's back face; as a child of the torso it moves with it.
        var seat = new GameObject("BombPos", torso).Transform;
        seat.LocalPosition = new Vector3(0, torsoH * 0.1f, -0.17f * w - 0.35f);
        root.AddComponent<SiegeBot>().bombPos = seat;
        root.AddComponent<RobotNoises>();
    }
}
