using System.Globalization;
using System.Numerics;
using System.Text;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Mole.Tasks;

namespace Fireteam.Game.Modes.Mole;

/// <summary>
/// The Mole mode's referee, on every device: the hidden traitors, the task list and its progress, kills, timer
/// bombs, meetings and votes, the end checks and the end presentation. Decisions are split as the roles go: the
/// host deals roles and tasks and closes the discussion and the vote; a victim's owner applies a kill; every device
/// counts tasks and bombs itself and the first to see a win announces it. Game thread only.
/// </summary>
public sealed partial class ArenaMoleManager : ArenaReferee
{
    public static ArenaMoleManager? instan => World.CurrentOrNull?.Singletons.Get<ArenaMoleManager>();

    /// <summary>Seconds of discussion before the vote opens.</summary>
    public int maxTimeDiscord = 20;

    /// <summary>Seconds of vote (heroes alive × 5 + 10, computed).</summary>
    public int maxTimeVote;

    /// <summary>Seconds a traitor waits between bombs.</summary>
    public int maxTimeWaitDatBomb = 60;

    /// <summary>Seconds between meetings; the first may be called after half of it.</summary>
    public int timeWaitReOpenDiscord = 40;

    /// <summary>Seconds a placed bomb runs.</summary>
    public const int BombSeconds = 50;

    public int currTimeDiscord;
    public int currTimeVote;
    public int currTimeDatBomb;
    public bool votePhase;
    public bool discording;
    public bool isImposter;
    public bool voted;
    public bool canDatBomb;
    public bool coutingBombTimer;
    public int numbomb;

    /// <summary>Game time (whole seconds since the scene began) from which a meeting may be called.</summary>
    public int nextTimeCanOpenDiscord;

    /// <summary>Votes received per hero name in the running meeting, in the order names were first voted for.</summary>
    public OrderedVotes voteCount = new();

    public readonly List<TaskBase> allTask = new();
    public readonly List<TaskBase> allTaskActive = new();
    public int taskCount;
    public int maxTaskActive;

    /// <summary>Player ids of the traitors not yet ejected.</summary>
    public readonly List<int> listImposters = new();

    /// <summary>Seconds left per placed bomb, by id.</summary>
    public readonly Dictionary<string, int> timeBombs = new();

    /// <summary>Resource path of the timer bomb.</summary>
    public string bombTemplate = MoleContent.BombPath;

    /// <summary>Ground a bomb can be placed on.</summary>
    public int layerMask = 1 << Layers.Ground;

    public Transform? tasksParent;
    public Transform? taskContainer;
    public Transform? dropPos;
    public Transform? endGamePos;
    public Transform? camDrop;
    public Transform? camEndGame;

    /// <summary>Per hero class id the resource path of the figure that flies out at an ejection.</summary>
    public string[] herosDrop = Array.Empty<string>();

    public MinimapMoleController? minimap;

    /// <summary>The mode's buttons, boards and notices.</summary>
    public MoleHud? hud;

    /// <summary>Sound played when a bomb goes off, on <see cref="audioSource"/>.</summary>
    public AudioClip? explosion;

    public AudioSource? audioSource;

    /// <summary>Winning side: 0 crew, 1 traitors. Until a side wins it stands at 1, the side the clock favours.</summary>
    public int TeamWin
    {
        get => teamWin;
        set => teamWin = value;
    }

    /// <summary>How the match was decided: "tasks", "ejected", "kills", "bomb" or "time"; empty while it runs.</summary>
    public string How { get; private set; } = "";

    /// <summary>The traitors drawn at the start, ejected ones included.</summary>
    public IReadOnlyList<int> Traitors => traitors;

    /// <summary>The mode's own chat hook: meetings show the room chat's controls here when the chat exists.</summary>
    public Widget? chatGroup;

    private readonly List<int> traitors = new();
    private bool battleStarted;
    private bool ended;

    private bool IsHost => Arena?.Network.IsMasterClient ?? true;

    private Character? LocalHero => Arena?.playerCharacter;

    private IReadOnlyList<Character> Heroes => (IReadOnlyList<Character>?)MatchProperties.instance?.characters ?? Array.Empty<Character>();

    private static readonly ModeRules rules = ModeRules.Standard with
    {
        PlayerTeam = Teams.Red,
        RespawnSeconds = 5,
        ShowsUltimate = false,
        // the mode's own bots (our extension) are spawned by the referee itself, only offline or with bot filling
        SpawnsBots = false,
        HeroesBecomeGhosts = true,
        HeadsShowNameOnly = true,
        EndCountsHeroesOut = false,
        DancesOnResultScreen = true,
        PlaysEndClip = false,
        KeepsEndCamera = true,
        Board = ResultBoard.NoRows,
        CoinCreditDelay = 5,
    };

    public override ModeRules Rules => rules;

    public override void PlayerSpawned(Character hero) => hero.taskTeam = 0;

    /// <summary>The host draws the traitors and tells everyone, as the first step of the battle.</summary>
    public override void BattleStarting()
    {
        if (Arena is not { Network.IsMasterClient: true } arena || MatchProperties.instance is not { } registry || World.Singletons.Get<GameManagerAll>() is not { } global)
            return;
        var list = DrawImposters(registry.characters, World.Random, out global.numberImposter);
        SetImposter(list);
        arena.Calls?.SendSetImposter(list);
    }

    /// <summary>The clock ran out: the traitors held on.</summary>
    public override void TimeUp()
    {
        TeamWin = 1;
        if (How.Length == 0)
            How = "time";
    }

    /// <summary>Each hero wins or loses with its side (its task team), whatever its colour.</summary>
    public override MatchResult ResultFor(int team) =>
        teamWin == (LocalHero?.taskTeam ?? team) ? MatchResult.Victory : MatchResult.Defeat;

    public override string BoardHint =>
        "Crew win by finishing every task or voting out all traitors; traitors win by matching the crew, a bomb or the clock";

    public override bool? BoardVictory(int localTeam, Character? localHero) => teamWin == (localHero?.taskTeam ?? 0);

    // the end presentation runs through the end camera, so the first-person camera goes off
    public override void ResultBoardShown()
    {
        if (Arena?.camFPS is { } fps && fps.GameObject.ActiveSelf)
            fps.GameObject.SetActive(false);
    }

    /// <summary>400 coins on the winning side, 200 on the losing side.</summary>
    public override float MatchCoins(Func<float> byScore) => teamWin == (LocalHero?.taskTeam ?? 0) ? 400 : 200;

    /// <summary>How many hidden traitors a match of <paramref name="heroes"/> heroes has.</summary>
    public static int ImposterCount(int heroes) => heroes < 7 ? 1 : heroes < 9 ? 2 : 3;

    /// <summary>Draws the traitors at random: their player ids, each followed by "-".</summary>
    public static string DrawImposters(IReadOnlyList<Character> heroes, RandomSource random, out int count)
    {
        var pool = new List<Character>(heroes);
        random.Shuffle(pool);
        count = ImposterCount(pool.Count);
        var text = new StringBuilder();
        for (var n = 0; n < count && pool.Count > 0; n++)
        {
            var pick = random.RangeExclusive(0, pool.Count);
            text.Append(pool[pick].playerID.ToString(CultureInfo.InvariantCulture)).Append('-');
            pool.RemoveAt(pick);
        }
        return text.ToString();
    }

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        teamWin = 1;
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    protected override void OnStarted()
    {
        allTask.Clear();
        if (tasksParent != null)
        {
            foreach (var child in tasksParent.Children)
            {
                if (child.GameObject.GetComponent<TaskBase>() is { } task)
                    allTask.Add(task);
            }
        }
        nextTimeCanOpenDiscord = WholeSeconds + timeWaitReOpenDiscord;
    }

    private int WholeSeconds => (int)World.Time.Time;

    /// <summary>Heroes that still count: alive and not ghosts.</summary>
    public static bool Counts(Character c) => !c.IsDestroyed && !c.death && c.healthController is not { isGhost: true } and not { death: true };

    /// <summary>The battle starts on every device: the meeting wait, the task goal and vote time; the host deals the tasks.</summary>
    public override void StartBattle()
    {
        if (battleStarted)
            return;
        battleStarted = true;
        nextTimeCanOpenDiscord = WholeSeconds + timeWaitReOpenDiscord / 2;
        var heroes = Heroes.Count;
        maxTaskActive = MoleRules.TaskGoal(heroes);
        hud?.SetTaskProgress(taskCount, maxTaskActive);
        maxTimeVote = MoleRules.VoteSeconds(heroes);
        if (!IsHost)
            return;
        var pool = new List<TaskBase>(allTask);
        World.Random.Shuffle(pool);
        var chosen = pool.Take(maxTaskActive).ToList();
        var list = IdList(chosen.Select(t => t.ID));
        Arena?.Calls?.SendSettask(list);
        SetActiveTask(list);
    }

    /// <summary>Entries followed by "-", the form id lists travel in (3 and 7 travel as "3-7-").</summary>
    public static string IdList(IEnumerable<string> ids)
    {
        var text = new StringBuilder();
        foreach (var id in ids)
            text.Append(id).Append('-');
        return text.ToString();
    }

    private static IEnumerable<string> Entries(string list) => list.Split('-', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The traitors are named: each is marked; the local player learns whether it is one.</summary>
    public void SetImposter(string lisImposter)
    {
        var ids = Entries(lisImposter).Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : int.MinValue)
            .Where(id => id != int.MinValue).ToList();
        var local = LocalHero;
        if (local != null && ids.Contains(local.playerID) && !isImposter)
        {
            isImposter = true;
            if (Arena?.gUIController is { } gui && local.heroPic.Length > 1)
                gui.avt = local.heroPic[1];
            hud?.ShowImposter();
            StartBombCooldown();
        }
        foreach (var id in ids)
        {
            MatchProperties.instance?.getCharacter(id)?.MakeImposter(isImposter);
            if (!listImposters.Contains(id))
                listImposters.Add(id);
            if (!traitors.Contains(id))
                traitors.Add(id);
        }
    }

    /// <summary>The tasks of this match are shown, each with its minimap marker.</summary>
    public void SetActiveTask(string listTask)
    {
        foreach (var id in Entries(listTask))
        {
            if (allTask.Find(t => t.ID == id) is not { } task)
                continue;
            if (!allTaskActive.Contains(task))
                allTaskActive.Add(task);
            task.ActiveThisTask();
        }
    }

    /// <summary>The use button: opens the mini-game of the task the local hero faces.</summary>
    public void Use()
    {
        if (LocalHero?.GetComponent<CharacterDetectTask>() is not { currTargetTask: { } task } || taskContainer is null)
            return;
        if (taskContainer.ChildCount > 0)
            return;
        var game = World.Resources.Instantiate(task.taskToPlayTemplate, Vector3.Zero, Quaternion.Identity, taskContainer);
        if (game?.GetComponent<VisualTaskController>() is { } controller)
            controller.taskBase = task;
    }

    /// <summary>The open mini-game, if any.</summary>
    public VisualTaskController? OpenTask => taskContainer is { ChildCount: > 0 } ? taskContainer.GetChild(0).GameObject.GetComponent<VisualTaskController>() : null;

    /// <summary>This device completed a task: the others are told, then it is counted here.</summary>
    public void OnATaskDoneLocal(string id)
    {
        Arena?.Calls?.SendOnATaskDone(id);
        OnATaskDone(id);
    }

    /// <summary>A task was completed somewhere; unknown or already done ids change nothing.</summary>
    public void OnATaskDone(string id)
    {
        if (allTask.Find(t => t.ID == id) is not { done: false } task)
            return;
        task.done = true;
        taskCount++;
        hud?.SetTaskProgress(taskCount, maxTaskActive);
        task.SetOnDone();
        minimap?.CompleteATask(id);
        if (taskCount >= maxTaskActive)
            Win(0, "tasks");
    }

    /// <summary>The kill button: the traitor's device names the victim; the victim's owner applies it.</summary>
    public void Kill()
    {
        if (LocalHero is { } hero && hero.GetComponent<CharacterDetectTask>() is { currTargetPlayer.character: { } victim })
            KillBy(hero, victim);
    }

    /// <summary>A traitor (the local player or a bot this device runs) kills <paramref name="victim"/>.</summary>
    public void KillBy(Character killer, Character victim)
    {
        Arena?.Calls?.SendKillMole(killer.playerID, victim.playerID);
        // a victim run by this device (a bot) dies here; any other victim dies on its owner's device
        KillFromRPC(killer.playerID, victim.playerID);
    }

    /// <summary>Only the victim's owner applies a kill, and only to a hero that still counts; then it checks for a win.</summary>
    public void KillFromRPC(int killerID, int deathID)
    {
        if (MatchProperties.instance?.getCharacter(deathID) is not { isMine: true } victim || !Counts(victim))
            return;
        victim.healthController?.Death(killerID);
        hud?.CloseTaskOf(victim == LocalHero);
        CheckEndGame();
    }

    /// <summary>
    /// After a kill (victim's device) and an ejection (host): no traitor left gives the crew the win; traitors at
    /// least as many as the crew give it to them.
    /// </summary>
    public void CheckEndGame(string how = "kills")
    {
        var (crew, imposters) = MoleRules.Living(Heroes);
        if (imposters == 0)
            Win(0, how == "kills" ? "ejected" : how);
        else if (imposters >= crew)
            Win(1, how);
    }

    private void Win(int side, string how)
    {
        if (ended)
            return;
        TeamWin = side;
        How = how;
        SetupEndGame();
        Arena?.Calls?.SendSetupEndGameMole(side);
    }

    public void SetupEndGameMole(int teamWin)
    {
        if (ended)
            return;
        TeamWin = teamWin;
        if (How.Length == 0)
            How = "announced";
        SetupEndGame();
    }

    /// <summary>The map button: shows or hides the minimap.</summary>
    public void OpenMap()
    {
        if (LocalHero != null && minimap != null)
            minimap.Toggle();
    }

    public void CloseMap() => minimap?.Hide();

    protected override void OnFrame()
    {
        var arena = Arena;
        if (arena?.playerCharacter is { } local && local.GetComponent<CharacterDetectTask>() is null)
            local.GameObject.AddComponent<CharacterDetectTask>();
        SpawnBotsWhenReady();
        WatchDeaths();
        GhostLooks.Refresh(Heroes, LocalHero);
        hud?.Refresh(this, LocalHero);
    }
}
