using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Match;

/// <summary>
/// One team's spawn room: its doors, shut while the teams wait for the battle and opened on every device when the
/// battle starts, and its floor space, which no enemy may hold once the battle is on: an enemy hero found inside
/// is put back out at the nearest door, so a spawn can never be camped. Any map with spawn rooms has one per team,
/// whatever the mode.
/// </summary>
public sealed class HomeConrtoller : Component
{
    /// <summary>How far, metres, beyond a door's outer face an intruder is put back out.</summary>
    public const float PutOutDistance = 1.2f;

    /// <summary>What the local player reads when his hero is put out of an enemy spawn room.</summary>
    public const string ClosedToEnemies = "No entry: that is the enemy team's spawn room";

    public int team;

    /// <summary>The doors it opens.</summary>
    public List<Door> animator = new();

    /// <summary>The room's floor spaces, world boxes; may be empty (doors without a guarded room).</summary>
    public List<Bounds> rooms = new();

    /// <summary>Something to silence when the doors open (a waiting-room tune); may be empty.</summary>
    public GameObject? music;

    private ArenaManager? arena;

    /// <summary>Raised on the owner's device each time an enemy hero is put out of the room.</summary>
    public event Action<Character>? PutOutHero;

    public bool IsOpen => animator.Count > 0 && animator.TrueForAll(d => d.IsOpen);

    protected override void OnStarted()
    {
        arena = ArenaManager.instan;
        if (arena is null)
            return;
        if (arena.startedGame)
            Open();
        else
            arena.BattleStarted += Open;
    }

    protected override void OnDestroyed()
    {
        if (arena != null)
            arena.BattleStarted -= Open;
    }

    public void Open()
    {
        foreach (var door in animator)
            door.Open();
        music?.SetActive(false);
    }

    /// <summary>Whether <paramref name="feet"/> stand in the room.</summary>
    public bool Holds(Vector3 feet)
    {
        // every hero at every step: a loop, not a predicate made for each call
        foreach (var room in rooms)
        {
            if (room.Contains(feet))
                return true;
        }
        return false;
    }

    // before the battle the shut doors keep everyone where they belong; after it, each device moves the heroes it
    // owns, so an intruder is put out once, by its owner, and the others see it through the usual movement
    protected override void OnPhysicsStep()
    {
        if (rooms.Count == 0 || arena is not { startedGame: true })
            return;
        var holders = HealthRoster.Of(World).Holders;
        for (var i = 0; i < holders.Count; i++)
        {
            var holder = holders[i];
            // a building's hit points name its builder: only a hero's own are the hero
            if (holder.character is not { isMine: true } hero || hero.healthController != holder || hero.team == team || holder.death || holder.isGhost)
                continue;
            var feet = holder.Transform.Position;
            if (Holds(feet) && OutsideNearestDoor(feet) is { } outside)
                PutOut(hero, outside);
        }
    }

    /// <summary>The floor point just outside the door nearest <paramref name="feet"/>, or null for a room without doors.</summary>
    public Vector3? OutsideNearestDoor(Vector3 feet)
    {
        Door? nearest = null;
        var best = float.MaxValue;
        foreach (var door in animator)
        {
            var d = Vector3.DistanceSquared(door.Transform.Position, feet);
            if (d < best)
            {
                best = d;
                nearest = door;
            }
        }
        if (nearest?.GetComponent<BoxCollider>() is not { } panel)
            return null;
        var room = rooms.MinBy(r => Vector3.DistanceSquared(r.Center, nearest.Transform.Position));
        var centre = nearest.Transform.Position;
        // a door is a thin panel: it faces along its thinnest side, out of the room
        var thinX = panel.Size.X < panel.Size.Z;
        var across = Vector3.Transform(thinX ? Vector3.UnitX : Vector3.UnitZ, nearest.Transform.WorldRotation);
        across = Vector3.Normalize(new Vector3(across.X, 0, across.Z));
        if (Vector3.Dot(across, centre - room.Center) < 0)
            across = -across;
        var half = (thinX ? panel.Size.X : panel.Size.Z) / 2;
        var point = centre + across * (half + PutOutDistance);
        return new Vector3(point.X, room.Min.Y, point.Z);
    }

    private void PutOut(Character hero, Vector3 outside)
    {
        if (hero == arena?.playerCharacter)
            HeroHud.instan?.ShowNotice(ClosedToEnemies);
        PutOutHero?.Invoke(hero);
        if (hero.characterMovement is BotMovement { agent: { } agent })
        {
            agent.Warp(outside);
            return;
        }
        hero.characterMovement?.PlaceAt(outside);
    }
}
