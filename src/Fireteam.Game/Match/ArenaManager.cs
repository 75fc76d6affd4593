using System.Globalization;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Account;
using Fireteam.Game.Bots;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match.Online;
using Fireteam.Game.Modes;
using Fireteam.Game.Ui;
using Fireteam.Net.Client;

namespace Fireteam.Game.Match;

/// <summary>
/// The match driver of a battle scene: waits for every player to load, spawns the local hero and the bots, runs
/// the countdown, the battle clock and the growing respawn wait, ends the match and leads the player out.
/// The master client decides start, bots and the end by time; the others follow its calls. Game thread only.
/// </summary>
public sealed partial class ArenaManager : Component
{
    public static ArenaManager? instan => World.CurrentOrNull?.Singletons.Get<ArenaManager>();

    /// <summary>End-of-match camera set by a mode; while null, leaving shows the spectator cameras.</summary>
    public Transform? camera;
    public GUIController? gUIController;

    /// <summary>What the third-person camera rig looks at: the local hero.</summary>
    public Transform? cameraTarget;
    public Character? playerCharacter;

    /// <summary>Per team a parent whose children 0–4 are the players' spawn points.</summary>
    public List<Transform> tranformTeams = new();

    /// <summary>Per team a parent whose children are the bots' spawn points.</summary>
    public Transform[] trasformAITeams = Array.Empty<Transform>();

    public int playerTeam;
    public int playerHero;

    /// <summary>The bots' patrol route: its children in order.</summary>
    public Transform? pathPoint;

    public float startTime;
    public float currentTime;
    public int timeOfMatch;
    public bool startedGame;
    public bool endGame;

    /// <summary>Announcer clips: 0 match end, 1 countdown 10, 2 countdown 5 and last 5 s, 3 battle start.</summary>
    public string[] audioClips = { "announcer_end", "announcer_ten", "announcer_five", "announcer_fight" };
    public string victory = "stinger_victory";
    public string lose = "stinger_lose";
    public string music = "music_battle";

    /// <summary>Hero templates by hero index (roster order).</summary>
    public HeroTemplate[] heroes = Array.Empty<HeroTemplate>();

    /// <summary>Current respawn wait in seconds.</summary>
    public int maxTimeRespawn = 10;
    public int timeWaitBattle;
    public int startTimeRespawn;
    public Transform? audioListener;
    public int gameMode;
    public Transform? camFPS;
    public Transform? camOverview;
    public Transform? cams;
    public int currentCam;
    public AIInteam[] aIInteams = { new(), new() };
    public readonly List<AIControllerBase> aiMineSpawns = new();

    public readonly string[] hints =
    {
        "Do not run into the enemy team's home, you will be shot very painfully",
    };

    public Color[] teamColors = { new(214, 64, 52), new(48, 112, 214) };
    public bool playEndgameAudio;

    /// <summary>The networking service as the match sees it: the world's client, in offline mode when none was installed.</summary>
    public MatchNetwork Network { get; private set; } = null!;

    /// <summary>The mode's referee, set by the scene (or found in it when the battle scene starts).</summary>
    public ArenaReferee? referee;

    /// <summary>The mode's fixed rules; the team fight's while the scene has no referee.</summary>
    public ModeRules Rules => referee?.Rules ?? ModeRules.Standard;

    /// <summary>Every clip asked for: name and volume. The audio device plays them on the scene's source.</summary>
    public event Action<string, float>? ClipPlayed;

    /// <summary>Every bot rig this device was asked to spawn, in order.</summary>
    public readonly List<BotSpawn> botSpawns = new();

    /// <summary>Raised when the scene should change (the home scene); the executable may end instead.</summary>
    public event Action<int>? LeavingToScene;

    /// <summary>True until every player has loaded (or the join time-out gave up waiting).</summary>
    public bool IsLoading => !allLoaded;

    private bool allLoaded;

    private GameManagerAll Global => World.Singletons.Get<GameManagerAll>() ?? throw new InvalidOperationException("A battle scene needs the global state (GameManagerAll).");

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        teamColors = TeamColours.Pair(World).ToArray();
        Network = new MatchNetwork(World.Services.Get<NetworkClient>() ?? NetworkPump.InstallOffline(World).Client);
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    protected override void OnStarted()
    {
        referee ??= World.FindObjectOfType<ArenaReferee>();
        if (gUIController != null)
            gUIController.loadingPanel.Visible = true;
        // the battle's own scene changes (home) are each device's, not the master's
        if (World.Services.Get<NetworkClient>() is { } client)
            client.FollowMasterScene = false;
        if (!Network.OfflineMode && Network.LocalActorNumber < 0)
        {
            GoToScene(1);
            return;
        }
        timeWaitBattle = 30;
        playerTeam = ChooseTeam();
        playerHero = Global.user.character_use;
        startTimeRespawn = maxTimeRespawn;
        Calls?.OnThisLoaded(Network.LocalActorNumber);
        StartSequence(WaitTimeOutPlayerJoin());
    }

    /// <summary>The local player's team: a full team sends the player to the other, else the wish, else a coin toss.</summary>
    public int ChooseTeam()
    {
        if (Rules.PlayerTeam is { } team)
            return team;
        var registry = MatchProperties.instance;
        if (registry?.GetNumberPlayerInATeam(Teams.Red) >= Teams.Size)
            return Teams.Blue;
        if (registry?.GetNumberPlayerInATeam(Teams.Blue) >= Teams.Size)
            return Teams.Red;
        var wish = Global.user.team;
        return wish == Teams.Any ? World.Random.RangeInclusive(0, 1) : wish;
    }

    private IEnumerator<Wait> WaitTimeOutPlayerJoin()
    {
        yield return Wait.Seconds(Network.OfflineMode ? 1 : 40);
        if (IsLoading)
            AllPlayerLoaded();
    }

    /// <summary>An actor announced its scene is loaded; when nobody is left to announce, everyone has loaded.</summary>
    public void CheckAllLoaded(int actorLoaded)
    {
        var waiting = Global.roomPlayer;
        waiting.Remove(actorLoaded);
        if (waiting.Count == 0 && IsLoading)
            AllPlayerLoaded();
    }

    public void AllPlayerLoaded()
    {
        allLoaded = true;
        if (gUIController != null)
            gUIController.loadingPanel.Visible = false;
        StartSequence(WaitBattleCountDown());
        SpawnPlayer();
        TimeCounterOrNew().StartCountTime();
        if (Network.IsMasterClient)
            StartSequence(WaitSpawnBot());
    }

    private TimeCounter TimeCounterOrNew() => TimeCounter.instan ?? new GameObject("TimeCounter").AddComponent<TimeCounter>();

    /// <summary>Forwards a hit to the registry.</summary>
    public void AddDamageGaven(int _PlayerID, float _damage) => MatchProperties.instance?.AddDamage(_PlayerID, _damage);

    /// <summary>Forwards a death to the registry.</summary>
    public void AddKilled(int _playerDeathID, int _playerKilledID)
    {
        MatchProperties.instance?.AddKill(_playerDeathID, _playerKilledID);
        gUIController?.OnKill(_playerDeathID, _playerKilledID);
    }

    public void SetAvatarInGUI(string avt, string hrClass, Character character) => gUIController?.SetUIAllCharacter(avt, hrClass, character);

    /// <summary>Plays announcer clip <paramref name="indexAudio"/> unless the match has ended.</summary>
    public void PlayAudio(int indexAudio)
    {
        if (endGame || indexAudio < 0 || indexAudio >= audioClips.Length)
            return;
        PlayClip(audioClips[indexAudio], 1);
    }

    private void PlayClip(string clip, float volume)
    {
        ClipPlayed?.Invoke(clip, volume);
        // the announcer is heard everywhere, over the fight: at 0.6 a tick over a sentry's shot stays below full scale
        var announcer = GetComponent<Engine.Audio.AudioSource>() ?? GameObject.AddComponent(new Engine.Audio.AudioSource { Volume = 0.6f });
        announcer.PlayOneShot(Content.SoundBank.Announcer(clip), volume);
    }

    /// <summary>The match's call catalogue; a battle scene without one is a build fault, logged once per call.</summary>
    public ArenaRPC_Functions? Calls
    {
        get
        {
            var calls = ArenaRPC_Functions.instance;
            if (calls is null)
                World.Log.Warning("network", "the battle scene has no match call object; the call stays on this device");
            return calls;
        }
    }

    private void GoToScene(int buildIndex)
    {
        LeavingToScene?.Invoke(buildIndex);
        if (World.Scenes.IsRegistered(buildIndex))
            World.Scenes.Load(buildIndex);
        else
        {
            // a match started on its own (no home screen in this run) ends the run when it is left
            World.Log.Info("match", $"scene {buildIndex} is not part of this run; closing the game");
            World.Quit();
        }
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
