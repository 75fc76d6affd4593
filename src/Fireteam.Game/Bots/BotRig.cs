using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Game.Core;

namespace Fireteam.Game.Bots;

/// <summary>
/// Builds the bot rig templates: an object carrying the navigation agent, one mode brain, the bot movement, the
/// target finder, the network helper and a sphere collider, all wired together.
/// </summary>
public static class BotRig
{
    /// <summary>The rig's own layer: shots and sight pass through it (they are meant for the body under it).</summary>
    public static int Layer => Layers.NameToLayer("BotRig");

    /// <summary>A rig named <paramref name="name"/> whose brain is made by <paramref name="addBrain"/>.</summary>
    public static GameObject Build(string name, Func<GameObject, AIControllerBase> addBrain)
    {
        var rig = new GameObject(name) { Layer = Layer };
        var agent = rig.AddComponent<NavMeshAgent>();
        agent.Radius = 0.45f;
        agent.Acceleration = 14;
        agent.AngularSpeed = 540;
        var sphere = rig.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.6f;
        sphere.Center = new System.Numerics.Vector3(0, 1, 0);
        // shots, sight and damage are meant for the body under the rig, and nothing answers the rig's own volume:
        // pairing it with everything it walks past would only fill the trigger pass
        sphere.TriggerLayers = 0;
        var eyes = rig.AddComponent<FieldOfView>();
        var movement = rig.AddComponent<BotMovement>();
        movement.Enabled = false;
        var brain = addBrain(rig);
        var helper = rig.AddComponent<Bot_RPC_Helper>();
        brain.agent = agent;
        brain.sphereCollider = sphere;
        brain.FieldOfView = eyes;
        brain.botMoment = movement;
        brain.bot_RPC_Helper = helper;
        movement.agent = agent;
        movement.aIController = brain;
        helper.aIController = brain;
        return rig;
    }

    /// <summary>The brain of a mode's bots; modes without their own brain yet get the base, which stands still.</summary>
    public static AIControllerBase BrainFor(int gameMode, GameObject rig) => gameMode switch
    {
        GameModes.Competitive => rig.AddComponent<AIController>(),
        GameModes.CaptureTheFlag => rig.AddComponent<Modes.CaptureTheFlag.AICTFController>(),
        GameModes.Siege => rig.AddComponent<Modes.Siege.AIManController>(),
        GameModes.Payload => rig.AddComponent<Modes.Payload.AIPayLoadController>(),
        _ => rig.AddComponent<AIControllerBase>(),
    };
}
