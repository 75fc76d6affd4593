using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Mole;

/// <summary>
/// Ghosts as each device sees them: a ghost's body is hidden, and its pale ghost figure shows only to players who
/// are ghosts themselves (the living cannot see the dead walk). Every hero gets its figure on first sight.
/// </summary>
public static class GhostLooks
{
    private static readonly Color pale = new(200, 230, 255, 110);

    public static void Refresh(IReadOnlyList<Character> heroes, Character? local)
    {
        var localGhost = local?.healthController is { isGhost: true };
        foreach (var hero in heroes)
        {
            if (hero.IsDestroyed || hero.healthController is not { } health)
                continue;
            health.ghost ??= Build(hero);
            if (!health.isGhost || hero.death)
                continue;
            hero.characterMovement?.TPS?.GameObject.SetActive(false);
            var show = localGhost && hero != local;
            if (health.ghost.ActiveSelf != show)
                health.ghost.SetActive(show);
            if (health.HeadUI is { } label && label.ActiveSelf != show)
                label.SetActive(show);
        }
    }

    /// <summary>At the end every ghost of the winning side shows as a ghost and every living traitor in blue.</summary>
    public static void ShowWinners(IReadOnlyList<Character> heroes, int side)
    {
        foreach (var hero in heroes)
        {
            if (hero.IsDestroyed || hero.taskTeam != side)
                continue;
            if (hero.healthController is { isGhost: true } health)
            {
                health.ghost?.SetActive(true);
                continue;
            }
            if (hero.taskTeam == 1)
                hero.MakeImposter(true);
        }
    }

    private static GameObject Build(Character hero)
    {
        var o = new GameObject("Ghost", hero.Transform);
        var body = MeshRenderer.Add(o, MeshShape.Capsule, pale, new Vector3(0.7f, 0.6f, 0.7f), new Vector3(0, 1.0f, 0));
        body.Lit = false;
        var head = MeshRenderer.Add(new GameObject("Head", o.Transform), MeshShape.Sphere, pale, new Vector3(0.42f), new Vector3(0, 1.75f, 0));
        head.Lit = false;
        o.SetActive(false);
        return o;
    }
}
