using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes.Siege;

/// <summary>
/// The referee of Siege: the players and their bots (red) hold the core against robots. Five robots fight from the
/// start and come back while the mode lets them; 15 s in a sixth, the carrier, takes the bomb, which any robot may
/// then carry to the core; at 128 s the tank comes out and rolls for the core. The players win by destroying the
/// tank and lose to a deployed bomb, to the tank reaching the core, or to the clock. The master runs the timeline's
/// effects and tells the others; every device keeps its own copy of the timeline, so a new master carries on.
/// </summary>
public sealed class ArenaSiegeController : ArenaReferee, IMatchObjective
{
    public static ArenaSiegeController? instan => World.CurrentOrNull?.Singletons.Get<ArenaSiegeController>();

    public const string CarrierRigPath = ArenaManager.MachineRigPath;
    public const int CarrierSlot = 5;
    public const int CarrierID = 10;
    public const float BombDeploySeconds = 5;
    public const float TankDeploySeconds = 12;

    private static readonly ModeRules rules = ModeRules.Standard with
    {
        PlayerTeam = Teams.Red,
        BotTeams = 1,
        KeepsEndCamera = true,
        Board = ResultBoard.RedTeamOnly,
    };

    public AISiegeController? aiHolderBomb;

    /// <summary>The robots' templates; robots are drawn from them at random.</summary>
    public readonly List<HeroTemplate> allRobots = new();

    public TankController? tank;
    public Transform? bomb;
    public Transform? targetBomb;
    public BombSiegeController? bombController;
    public bool startBomb;
    public bool startedTank;
    public GameObject? CamDeploy;
    public SiegeDoor? doorTank;

    /// <summary>Set while dead robots may come back.</summary>
    public bool spawnRobot;
    public bool win;

    /// <summary>How the match ended: "tank destroyed", "bomb", "tank arrived" or "time"; empty while it runs.</summary>
    public string ending = "";

    /// <summary>Raised on this device when the core blows after a deploy.</summary>
    public event Action? Exploded;

    public override ModeRules Rules => rules;

    public override bool RobotMayRespawn => spawnRobot;

    protected override void OnCreated() => World.Singletons.Replace(this);

    protected override void OnStarted()
    {
        if (bomb != null)
            bombController ??= bomb.GameObject.GetComponent<BombSiegeController>();
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    public override void SpawnExtras() => Arena?.SpawnMachine(allRobots);

    /// <summary>The battle's start on the device whose countdown began it: the carrier, and on the master the timeline.</summary>
    public override void CountdownOver() => StartSiege();

    // the players' side wins only by destroying the tank (teamWin red, with win set); every other end is the robots'
    public override MatchResult ResultFor(int team) => (team == Teams.Red) == (teamWin == Teams.Red) ? MatchResult.Victory : MatchResult.Defeat;

    public override string BoardHint =>
        "Destroy the tank to win. A robot's bomb on the core, the tank reaching it or the clock running out loses the match";

    public override bool? BoardVictory(int localTeam, Character? localHero) => teamWin == Teams.Red;

    public override void TimeUp()
    {
        if (ending.Length == 0)
            ending = "time";
        teamWin = Teams.Blue;
    }

    /// <summary>Spawns the carrier robot; on the master begins the timeline and has the others begin theirs.</summary>
    public void StartSiege()
    {
        var arena = Arena;
        if (arena is null)
            return;
        SpawnCarrier(arena);
        if (arena.Network.IsMasterClient)
        {
            StartSequence(WaitStartBomb());
            arena.Calls?.SendStartTimeLine();
        }
    }

    private void SpawnCarrier(ArenaManager arena)
    {
        if (arena.tranformTeams.Count < 2 || arena.tranformTeams[1].ChildCount == 0 || allRobots.Count == 0)
            return;
        var point = arena.tranformTeams[1].GetChild(0);
        var rig = arena.Network.Instantiate(CarrierRigPath, point.Position, point.WorldRotation);
        if (rig?.GetComponent<AISiegeController>() is not { } brain)
            return;
        arena.aIInteams[1].aIControllerBases[CarrierSlot] = brain;
        brain.difficulty = World.Singletons.Get<Account.GameManagerAll>()?.botDifficulty ?? Bots.BotDifficulty.Normal;
        var robot = allRobots[World.Random.RangeExclusive(0, allRobots.Count)];
        brain.CreateCharacter(robot, CarrierSlot, Teams.Blue, CarrierID, arena.Network.ViewId(rig));
        arena.aiMineSpawns.Add(brain);
        aiHolderBomb = brain;
    }

    /// <summary>Starts the timeline again (a control or an animation event may).</summary>
    public void StartBoom() => StartSequence(WaitStartBomb());

    /// <summary>The mode's timeline; the effects marked for the master happen on whichever device is master at that step.</summary>
    public IEnumerator<Wait> WaitStartBomb()
    {
        var start = World.Time.Time;
        // each step waits for its time since the start, so the frames' rounding does not add up over the steps
        Wait At(double seconds) => Wait.Seconds((float)Math.Max(0, start + seconds - World.Time.Time));
        spawnRobot = true;
        yield return At(15);
        if (IsMaster && aiHolderBomb is { } carrier && !MatchOver)
        {
            carrier.StartBattle();
            carrier.PickupBomb();
        }
        yield return At(20);
        if (IsMaster)
        {
            startBomb = true;
            Arena?.Calls?.SendSetSatrtBoom(true);
        }
        yield return At(100);
        if (IsMaster)
            AnnounceSpawnRobot(false);
        yield return At(120);
        if (IsMaster)
            Announcer(1);
        yield return At(125);
        if (MatchOver)
            yield break;
        if (IsMaster)
        {
            AnnounceSpawnRobot(true);
            Announcer(2);
        }
        yield return At(128);
        if (MatchOver)
            yield break;
        if (IsMaster)
        {
            Arena!.Calls?.SendStartTank();
            if (bombController is { state: BombSiegeController.Carried, holder: { } holder })
                holder.DropBomb();
            StartTank();
        }
        yield return At(130);
        if (!MatchOver && IsMaster)
        {
            Arena!.Calls?.SendTankGo();
            TankGo();
        }
    }

    private bool IsMaster => Arena?.Network.IsMasterClient ?? false;

    private static bool MatchOver => Arena is not { endGame: false };

    private void AnnounceSpawnRobot(bool state)
    {
        spawnRobot = state;
        Arena?.Calls?.SendSetSpawnBot(state);
    }

    private static void Announcer(int clip)
    {
        Arena?.PlayAudio(clip);
        Arena?.Calls?.SendPlayAudio(clip);
    }

    public void SetSpawnRobot(bool state) => spawnRobot = state;

    public void SetStartBomb(bool state) => startBomb = state;

    /// <summary>The bomb is put away for good and the tank shows and rolls.</summary>
    public void StartTank()
    {
        bomb?.GameObject.SetActive(false);
        startBomb = false;
        tank?.StartTank();
    }

    /// <summary>The tank sets off: announcer, the hangar door opens.</summary>
    public void TankGo()
    {
        Arena?.PlayAudio(3);
        doorTank?.Open();
        startedTank = true;
    }

    /// <summary>The tank is destroyed: the players win.</summary>
    public void Win()
    {
        var arena = Arena;
        if (arena is null || arena.endGame)
            return;
        arena.endGame = true;
        win = true;
        teamWin = Teams.Red;
        ending = "tank destroyed";
        arena.PlayAudioByScore();
        // the driver opens its end (board, rewards) only for a match still running
        arena.endGame = false;
        arena.BeginEndGame();
    }

    /// <summary>A robot deployed the bomb, or the tank reached the core: the players lose after <paramref name="timeWait"/> seconds.</summary>
    public void DeployToEndGame(float timeWait)
    {
        var arena = Arena;
        if (arena is null || arena.endGame)
            return;
        arena.endGame = true;
        win = false;
        teamWin = Teams.Blue;
        ending = tank is { deployed: true } ? "tank arrived" : "bomb";
        arena.camFPS?.GameObject.SetActive(false);
        arena.cams?.GameObject.SetActive(false);
        arena.camOverview?.GameObject.SetActive(false);
        if (CamDeploy != null)
        {
            CamDeploy.SetActive(true);
            arena.camera = CamDeploy.Transform;
        }
        arena.playerCharacter?.characterController?.SwitchTPS();
        EndGame();
        StartSequence(Explode(timeWait));
    }

    /// <summary>Stops this device's bots and every hero.</summary>
    public void EndGame()
    {
        var arena = Arena;
        if (arena is null)
            return;
        foreach (var brain in arena.aiMineSpawns)
        {
            if (!brain.IsDestroyed)
                brain.EndGame();
        }
        foreach (var hero in MatchProperties.instance?.characters ?? new List<Character>())
        {
            if (!hero.IsDestroyed)
                hero.characterMovement?.EndGame();
        }
    }

    private IEnumerator<Wait> Explode(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (targetBomb != null)
            SiegeEffects.Blast(targetBomb.Position, 1.6f);
        Exploded?.Invoke();
        if (Arena is not { } arena)
            yield break;
        arena.PlayAudioByScore();
        arena.endGame = false;
        arena.BeginEndGame();
    }

    public object Objective => ending.Length > 0 ? ending : "time";
}
