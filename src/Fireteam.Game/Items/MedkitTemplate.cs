using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Resources;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Items;

/// <summary>The medkit's template: a white case with a red cross and a trigger volume that heroes walk into.</summary>
public static class MedkitTemplate
{
    public static void Register(ResourceLibrary resources) => resources.Register(HealthController.MedkitPath, Build);

    public static GameObject Build()
    {
        var root = new GameObject("Medkit") { Tag = "Medkit" };
        root.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 0.8f, 0.9f), Center = new Vector3(0, 0.4f, 0), IsTrigger = true });
        var white = new Color(236, 236, 230);
        var red = new Color(210, 40, 40);
        MeshRenderer.AddPart(root.Transform, "Case", MeshShape.Cube, white, new Vector3(0.55f, 0.32f, 0.4f), new Vector3(0, 0.16f, 0));
        MeshRenderer.AddPart(root.Transform, "Handle", MeshShape.Cube, new Color(60, 60, 64), new Vector3(0.05f, 0.05f, 0.2f), new Vector3(-0.16f, 0.35f, 0));
        MeshRenderer.AddPart(root.Transform, "CrossUp", MeshShape.Cube, red, new Vector3(0.08f, 0.22f, 0.02f), new Vector3(0, 0.16f, -0.205f)).Emission = 0.5f;
        MeshRenderer.AddPart(root.Transform, "CrossAcross", MeshShape.Cube, red, new Vector3(0.22f, 0.08f, 0.02f), new Vector3(0, 0.16f, -0.205f)).Emission = 0.5f;
        // the cross on the lid is what a player sees looking down at a kit on the floor
        MeshRenderer.AddPart(root.Transform, "LidCrossUp", MeshShape.Cube, red, new Vector3(0.08f, 0.02f, 0.24f), new Vector3(0.12f, 0.325f, 0)).Emission = 0.5f;
        MeshRenderer.AddPart(root.Transform, "LidCrossAcross", MeshShape.Cube, red, new Vector3(0.24f, 0.02f, 0.08f), new Vector3(0.12f, 0.325f, 0)).Emission = 0.5f;
        root.AddComponent<MedkitController>();
        return root;
    }
}
