using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Game.Content;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Tracks;

namespace Fireteam.Game.Modes.Payload;

/// <summary>
/// The payload referee: the attackers (team 1) push a bomb cart along its track; when it comes within
/// <see cref="DeployDistance"/> of the target it deploys, the deploy camera shows the target and five seconds later
/// the target blows and the attackers win. If the clock runs out first the defenders win. Only the master moves the
/// cart and decides the deploy; the others see the cart by its synchronised transform and deploy on its call.
/// </summary>
public sealed class ArenaPayloadManager : ArenaReferee, IMatchObjective
{
    public const float DeployDistance = 10;
    public const float ExplosionDelay = 5;
    public const float CreepSpeed = 0.05f;

    public static ArenaPayloadManager? instan => World.CurrentOrNull?.Singletons.Get<ArenaPayloadManager>();

    public CoasterfollowerAdv? coasterfollowerAdv;
    public Transform? bomb;
    public Transform? targetBomb;
    public bool deployed;
    public Transform? direcValies;
    public Vector3 direc;
    public float angle;
    public GameObject? camDeploy;

    /// <summary>Raised on this device when the target blows, after the deploy's wait.</summary>
    public event Action? Exploded;

    private static readonly ModeRules rules = ModeRules.Standard with { KeepsEndCamera = true };

    /// <summary>The local hero's transform.</summary>
    public Transform? player;

    public ArenaPayloadManager() => teamWin = Teams.Red;

    public override ModeRules Rules => rules;

    public override void PlayerSpawned(Character hero) => player = hero.Transform;

    public override MatchResult ResultFor(int team) => teamWin == team ? MatchResult.Victory : MatchResult.Defeat;

    public override string BoardHint =>
        "Blue wins by pushing the bomb cart to the target (stand by it to push); red wins by holding it off until time runs out";

    public override bool? BoardVictory(int localTeam, Character? localHero) => teamWin == localTeam;

    protected override void OnCreated() => World.Singletons.Replace(this);

    protected override void OnDestroyed() => World.Singletons.Release(this);

    public void SetCharacter(Character character) => player = character.Transform;

    /// <summary>The battle starts: on the master the cart may move (at no speed until pushers come).</summary>
    public override void StartBattle()
    {
        if (coasterfollowerAdv != null && ArenaManager.instan?.Network.IsMasterClient != false)
            coasterfollowerAdv.canMove = true;
    }

    protected override void OnFrame()
    {
        if (bomb != null && player != null)
        {
            var to = bomb.Position - player.Position;
            direc = player.InverseTransformDirection(new Vector3(to.X, 0, to.Z));
            angle = MathF.Atan2(direc.Z, direc.X) * Rotation.Rad2Deg;
            if (direcValies != null)
                direcValies.LocalEulerAngles = new Vector3(0, 0, angle);
        }
        var arena = ArenaManager.instan;
        if (arena is null || !arena.Network.IsMasterClient || !arena.startedGame || arena.endGame || deployed)
            return;
        if (bomb != null && targetBomb != null && Vector3.Distance(bomb.Position, targetBomb.Position) < DeployDistance)
        {
            if (coasterfollowerAdv != null)
                coasterfollowerAdv.speedFactor = CreepSpeed;
            Deploy();
        }
    }

    /// <summary>Deploys the cart once: the master tells the others, the attackers win, the target blows after five seconds.</summary>
    public void Deploy()
    {
        var arena = ArenaManager.instan;
        if (deployed || arena is null || arena.endGame)
            return;
        if (arena.Network.IsMasterClient)
            arena.Calls?.SendDeployPayload();
        deployed = true;
        teamWin = Teams.Blue;
        arena.endGame = true;
        arena.camFPS?.GameObject.SetActive(false);
        arena.cams?.GameObject.SetActive(false);
        arena.camOverview?.GameObject.SetActive(false);
        arena.playerCharacter?.characterController?.SwitchTPS();
        if (camDeploy != null)
        {
            camDeploy.SetActive(true);
            arena.camera = camDeploy.Transform;
        }
        EndGame();
        StartSequence(Explode());
    }

    /// <summary>Stops this device's bots and every hero.</summary>
    public void EndGame()
    {
        var arena = ArenaManager.instan;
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

    private IEnumerator<Wait> Explode()
    {
        yield return Wait.Seconds(ExplosionDelay);
        if (targetBomb != null)
            Blast(targetBomb.Position);
        Exploded?.Invoke();
        if (ArenaManager.instan is not { } arena)
            yield break;
        arena.PlayAudioByScore();
        // the deploy already stopped the match; the driver opens its end (board, rewards) only for a match still running
        arena.endGame = false;
        arena.BeginEndGame();
    }

    private void Blast(Vector3 at)
    {
        var blast = new GameObject("TargetExplosion");
        blast.Transform.Position = at;
        blast.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Explosion with { Burst = 90, StartRadius = 1.5f, SpeedMin = 4, SpeedMax = 10 } });
        blast.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Smoke with { Looping = false, Burst = 40, Duration = 0.2f, RatePerSecond = 0, StartRadius = 2.5f } });
        blast.AddComponent(new Engine.Audio.AudioSource { SpatialBlend = 0.3f, Clip = HeroSounds.Explosion, PlayOnEnable = true });
        blast.AddComponent<Expiry>().Remove(blast, 6);
    }

    /// <summary>The share of its track the cart has travelled from its start, 0 to 1.</summary>
    public object Objective => Math.Round(coasterfollowerAdv?.Share ?? 0, 3);
}
