using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Account;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Bots;

/// <summary>
/// The bot brain base on a bot rig: creates and dresses the hero body, wires the rig's parts to it on every device,
/// takes the bot over after a host change, wanders before the battle and stops the bot at the end. Mode brains
/// build their loops from the shared blocks (the other part of this class). Only the owning device decides;
/// elsewhere the brain is set up but passive. Game thread only.
/// </summary>
public partial class AIControllerBase : Component
{
    public Character? character;
    public NavMeshAgent? agent;
    public Transform? path;
    public Vector3 input;
    public float defaultSpeedAI;
    public Vector3 defaultPos;
    public FieldOfView? FieldOfView;
    public SphereCollider? sphereCollider;
    public BotMovement? botMoment;
    public bool engineerBuilding;
    public bool engineerCanBuild;
    public bool cameraOnThis;
    public bool isAttack;
    public AIRunAround? aIRunAround;
    public Sequence? waitEngineer;
    public int relayView;
    public Bot_RPC_Helper? bot_RPC_Helper;

    /// <summary>Bot slot and team, as the match driver created the bot.</summary>
    public int index;
    public int team;

    /// <summary>How hard this bot is; the match driver sets it for every bot it spawns.</summary>
    public BotDifficulty difficulty = BotDifficulty.Normal;

    /// <summary>Seconds between target refreshes.</summary>
    public const float TargetPeriod = 0.75f;

    protected ArenaManager? Arena => ArenaManager.instan;

    protected bool MatchEnded => Arena is { endGame: true };

    protected bool BodyDead => character is null || character.death || character.IsDestroyed;

    protected override void OnCreated()
    {
        path = Arena?.pathPoint;
        FieldOfView = GetComponent<FieldOfView>();
        agent ??= GetComponent<NavMeshAgent>();
        botMoment ??= GetComponent<BotMovement>();
        sphereCollider ??= GetComponent<SphereCollider>();
        bot_RPC_Helper = GetComponent<Bot_RPC_Helper>();
        relayView = Arena?.Network.ViewId(GameObject) ?? (int)GameObject.Id;
    }

    /// <summary>Whether this device runs the brain.</summary>
    public bool IsMine => Arena?.Network.IsMine(GameObject) ?? true;

    /// <summary>Spawns, names and dresses the hero body from <paramref name="hero"/>, then begins the pre-match wander.</summary>
    public virtual void CreateCharacter(HeroTemplate hero, int index, int _team, int id, int relayViewID)
    {
        this.index = index;
        team = _team;
        var arena = Arena;
        if (arena is null || !arena.CanStart(hero))
            return;
        var obj = arena.Network.Instantiate(hero.ResourcePath, Transform.Position, Transform.WorldRotation);
        if (obj?.GetComponent<Character>() is not { } body)
        {
            World.Log.Error("bots", $"the hero template '{hero.ResourcePath}' could not be spawned for bot slot {index}");
            return;
        }
        character = body;
        body.isMine = true;
        var name = PickName();
        body.SetInfor(_team, name, id);
        World.Singletons.Get<GameManagerAll>()?.names.Remove(name);
        body.SetParentAndSkin(index, _team, relayViewID);
        if (!hero.IsRobot)
            Dress(body);
        StartSequence(WaitMatch());
    }

    /// <summary>
    /// A display name no hero of the match has, drawn from the shared list. A list that ran dry, or whose every name is
    /// taken, is refilled first; should even that leave nothing free, a numbered name is made.
    /// </summary>
    private string PickName()
    {
        var global = World.Singletons.Get<GameManagerAll>();
        if (global is null)
            return "Bot";
        var used = (MatchProperties.instance?.characters ?? new List<Character>()).Select(c => c.characterName).ToHashSet();
        if (global.names.All(used.Contains))
            global.names.AddRange(BotNames.All.Where(n => !global.names.Contains(n)));
        if (global.names.All(used.Contains))
        {
            var n = used.Count;
            while (used.Contains("Bot " + n))
                n++;
            return "Bot " + n;
        }
        string name;
        do
            name = global.GetARandomName();
        while (used.Contains(name));
        return name;
    }

    private void Dress(Character body)
    {
        var items = World.Singletons.Get<GameManagerAll>()?.allItems;
        var controller = body.characterController;
        if (items is null || controller is null)
            return;
        if (World.Random.RangeInclusive(0, 2) == 0 && Draw(items, body.heroName + "2", "helmet", "Items/Helmets/") is { } helmet)
            controller.WearHelmet(helmet);
        if (World.Random.RangeInclusive(0, 2) == 0 && Draw(items, body.heroName + "3", "misc", "Items/Miscs/") is { } misc)
            controller.WearMisc(misc);
    }

    // an item whose model is not part of this build is left out, as the hero would wear nothing
    private string? Draw(List<CatalogItem> items, string tag, string itemClass, string folder)
    {
        var fitting = items.Where(i => i.ItemClass == itemClass && i.Tags.Contains(tag) && World.Resources.Contains(folder + i.ItemId)).ToList();
        return fitting.Count == 0 ? null : fitting[World.Random.RangeExclusive(0, fitting.Count)].ItemId;
    }

    /// <summary>Wires the target finder, the movement and the dodge to the body, on every device.</summary>
    public virtual void SetUpAi(int _team, Character character)
    {
        this.character ??= character;
        team = _team;
        if (FieldOfView != null)
        {
            FieldOfView.character = this.character;
            FieldOfView.team = _team;
            FieldOfView.viewRadius = Play.SightRange(this.character, FieldOfView.viewRadius);
        }
        aIRunAround = this.character.GetComponent<AIRunAround>();
        defaultPos = Transform.Position;
        var speed = this.character.characterConfig?.speed ?? this.character.characterStat?.speed ?? 3.5f;
        if (agent != null)
        {
            agent.StoppingDistance = this.character.distanceActtack * 0.85f;
            agent.Speed = speed;
        }
        defaultSpeedAI = speed;
        botMoment?.SetCharacter(this.character);
        if (IsMine)
        {
            if (FieldOfView != null)
                FieldOfView.Enabled = true;
            if (aIRunAround != null)
                aIRunAround.Enabled = true;
            StartEyes();
        }
        else
        {
            if (agent != null)
                agent.Enabled = false;
            if (aIRunAround != null)
                aIRunAround.Enabled = false;
            if (FieldOfView != null)
                FieldOfView.Enabled = false;
        }
    }

    /// <summary>Before the battle: now and then walk between the team's spawn points, using the ability when ready.</summary>
    private IEnumerator<Wait> WaitMatch()
    {
        yield return Wait.Seconds(World.Random.Range(1, 2));
        UseUltimateWhenReady();
        if (World.Random.RangeInclusive(0, 2) == 0 || agent is null)
            yield break;
        agent.StoppingDistance = 2;
        SetDestination(TeamPoint());
        while (Arena is { startedGame: false } && !BodyDead)
        {
            FeedMovement();
            if (Vector3.Distance(Transform.Position, agent.Destination) < 3)
            {
                yield return Wait.Seconds(World.Random.Range(1, 3));
                if (Arena is not { startedGame: false })
                    yield break;
                SetDestination(TeamPoint());
            }
            UseUltimateWhenReady();
            yield return Wait.Frame;
        }
    }

    private Vector3 TeamPoint()
    {
        var spawns = Arena?.tranformTeams;
        if (spawns is null || team >= spawns.Count || spawns[team].ChildCount == 0)
            return Transform.Position;
        var points = spawns[team];
        return points.GetChild(World.Random.RangeInclusive(0, Math.Min(4, points.ChildCount - 1))).Position;
    }

    /// <summary>The battle begins: the agent walks to a patrol point and the hero may fight. Owner only.</summary>
    public virtual void StartBattle()
    {
        if (agent != null && character != null)
        {
            agent.IsStopped = false;
            agent.StoppingDistance = character.distanceActtack * 0.85f;
            SetDestination(RandomPatrolPoint());
        }
        character?.characterController?.StartBattle();
    }

    /// <summary>
    /// Stops the bot where it stands: brain, eyes, legs, dodge and its own fire, so a staged scene or a test decides
    /// who hits whom.
    /// </summary>
    public void HoldStill()
    {
        StopAllSequences();
        FieldOfView?.StopAllSequences();
        FieldOfView?.enemies.Clear();
        if (agent != null)
            agent.Enabled = false;
        botMoment?.EndShoot();
        if (aIRunAround != null)
        {
            aIRunAround.StopAllSequences();
            aIRunAround.Enabled = false;
        }
    }

    public virtual void Death() { }

    public virtual void Relive() { }

    /// <summary>Sets the agent speed (a carrier's slower walk, a respawn's reset).</summary>
    public void UpdateSpeed(float _speed)
    {
        if (agent != null)
            agent.Speed = _speed;
    }

    /// <summary>The match is over: no target, no building, and the agent stops once it stands on the mesh.</summary>
    public virtual void EndGame()
    {
        FieldOfView?.enemies.Clear();
        if (sphereCollider != null)
            sphereCollider.Enabled = false;
        engineerCanBuild = false;
        StartSequence(StopAgentWhenOnMesh());
    }

    protected IEnumerator<Wait> StopAgentWhenOnMesh()
    {
        while (agent is null || !agent.Enabled || !agent.IsOnNavMesh)
        {
            if (agent is null)
                yield break;
            yield return Wait.Frame;
        }
        agent.Speed = 0;
        agent.IsStopped = true;
        agent.Enabled = false;
    }

    /// <summary>
    /// The room's host changed. A bot this device now owns, whose eyes are still off, wakes up here: it walks to one
    /// patrol point and stands there (its patrol loop is not restarted).
    /// </summary>
    public virtual void OnSwitchMaster()
    {
        if (FieldOfView is null || FieldOfView.Enabled || character is null)
            return;
        if (!(Arena?.Network.IsMine(character.GameObject) ?? true))
            return;
        if (agent != null)
            agent.Enabled = true;
        FieldOfView.Enabled = true;
        if (aIRunAround != null)
            aIRunAround.Enabled = true;
        StartEyes();
        if (agent != null)
        {
            agent.StoppingDistance = character.distanceActtack * 0.85f;
            SetDestination(RandomPatrolPoint());
        }
        character.characterController?.StartBattle();
    }
}
