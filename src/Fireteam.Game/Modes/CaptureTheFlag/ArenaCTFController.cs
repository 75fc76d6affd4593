using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Match.Online;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// The referee of the flag mode: counts the captures, ends the match at <see cref="playTo"/>, shows each
/// briefcase's state and points the local hero at both briefcases. The master decides captures and states and
/// tells the others through the match calls; every device counts and shows them. Game thread only.
/// </summary>
public sealed class ArenaCTFController : ArenaReferee, IMatchCaptures, IObjectiveGoal
{
    public static ArenaCTFController? instan => World.CurrentOrNull?.Singletons.Get<ArenaCTFController>();

    /// <summary>Seconds after a capture in which the master ignores another one.</summary>
    public const float CaptureCooldown = 10;

    /// <summary>HUD markers pointing at briefcase 0 and briefcase 1, on a ring around the crosshair.</summary>
    public Widget?[] direcValies = new Widget?[2];
    /// <summary>The local hero, set when it is spawned.</summary>
    public Transform? player;

    public HomeCTFController?[] homes = new HomeCTFController?[2];
    public ValiController?[] valies = new ValiController?[2];

    /// <summary>The capture zones by team: where a carrier takes the enemy briefcase to score.</summary>
    public CTFCheckWin?[] captureZones = new CTFCheckWin?[2];
    public Image?[] valiStates = new Image?[2];

    /// <summary>Per briefcase state (home, carried, dropped) the icon's picture and its caption.</summary>
    public string[] statesSprite = { "Sprites/vali_home", "Sprites/vali_carried", "Sprites/vali_dropped" };
    public static readonly string[] StateCaptions = { "HOME", "TAKEN", "DROPPED" };
    public Label?[] txtCaptureTeam = new Label?[2];
    public int playTo = 2;
    public int[] captureOfTeams = new int[2];
    public double nextTime;
    public Vector3 direc0, direc1;
    public float angle0, angle1;

    /// <summary>Raised on every device when a capture is counted, with the team credited.</summary>
    public event Action<int>? CaptureCounted;

    private readonly Label?[] stateCaptions = new Label?[2];

    private static bool IsMaster => Arena?.Network.IsMasterClient ?? true;

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        teamWin = -1;
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    public void SetCharacter(Transform charac) => player = charac;

    public override void PlayerSpawned(Character hero) => player = hero.Transform;

    /// <summary>A carrier drops the briefcase where it dies, on every device.</summary>
    public override void HeroDied(Character hero) => hero.characterController?.DropVali();

    public override void HeroRespawned(Character hero) => hero.characterController?.ClearVali();

    /// <summary>At time-out the team with more captures wins; equal captures leave it to the team scores.</summary>
    public override void TimeUp()
    {
        if (teamWin < 0)
            teamWin = GetTeamWin();
    }

    public override MatchResult ResultFor(int team) =>
        GetTeamWin() is var winner and >= 0 ? (winner == team ? MatchResult.Victory : MatchResult.Defeat) : ResultByScore(team);

    public override string BoardHint =>
        $"Carry the enemy briefcase to your capture zone: {playTo} captures win. At time-up more captures win; a tie goes to the team score";

    public override bool? BoardVictory(int localTeam, Character? localHero) => GetTeamWin() is var winner and >= 0 ? winner == localTeam : null;

    public int[] Captures => captureOfTeams.ToArray();

    /// <summary>The board tells the result: the capture counters and arrows make way for it.</summary>
    public override void ResultBoardShown()
    {
        resultShown = true;
        if (GetComponent<Canvas>() is { } hud)
            hud.Root.Visible = false;
    }

    private bool resultShown;

    /// <summary>A carrier heads for its capture zone; anyone else for the own briefcase when it is carried off, else for the enemy's.</summary>
    public Vector3? GoalFor(Character hero)
    {
        if (hero.team is < 0 or > 1 || valies[hero.team] is not { } own || valies[1 - hero.team] is not { } enemy)
            return null;
        if (hero.characterController is { isHoldVali: true })
            return captureZones[hero.team]?.Transform.Position;
        return own.state == ValiController.Carried ? own.Transform.Position : enemy.Transform.Position;
    }

    /// <summary>Shows a briefcase's state; the master also tells the others.</summary>
    public void SetValiState(int team, int state)
    {
        if (team is < 0 or > 1)
            return;
        if (IsMaster)
            ArenaRPC_Functions.instance?.SendSetVali(team, state);
        ShowState(team, state);
    }

    /// <summary>Shows a state on this device only (a drop, which every device works out by itself).</summary>
    public void ShowState(int team, int state)
    {
        if (team is < 0 or > 1 || state is < 0 or > 2)
            return;
        if (valiStates[team] is { } icon)
            icon.Sprite = statesSprite[state];
        if (stateCaptions[team] is { } caption)
            caption.Text = StateCaptions[state];
    }

    /// <summary>A capture for <paramref name="_team"/>: the master lets one through every ten seconds and tells the others.</summary>
    public void OnCaptureDone(int _team)
    {
        if (_team is < 0 or > 1)
            return;
        if (IsMaster)
        {
            if (World.Time.Time < nextTime)
                return;
            nextTime = World.Time.Time + CaptureCooldown;
            ArenaRPC_Functions.instance?.SendOnAValiDone(_team);
        }
        captureOfTeams[_team]++;
        if (txtCaptureTeam[_team] is { } text)
            text.Text = captureOfTeams[_team].ToString(System.Globalization.CultureInfo.InvariantCulture);
        CaptureCounted?.Invoke(_team);
        if (captureOfTeams[_team] >= playTo && teamWin < 0)
        {
            teamWin = _team;
            Arena?.BeginEndGame();
        }
    }

    /// <summary>The winner: the team that reached <see cref="playTo"/>, else the one with more captures, else −1.</summary>
    public int GetTeamWin()
    {
        if (teamWin >= 0)
            return teamWin;
        if (captureOfTeams[0] != captureOfTeams[1])
            return captureOfTeams[0] > captureOfTeams[1] ? 0 : 1;
        return -1;
    }

    protected override void OnFrame()
    {
        // so does the scoreboard while it is held open, as it covers the middle of the screen
        if (!resultShown && GetComponent<Canvas>() is { } hud)
            hud.Root.Visible = Arena?.gUIController is not { ScoreboardShown: true };
        if (player is null || player.GameObject.IsDestroyed || valies[0] is not { } v0 || valies[1] is not { } v1)
            return;
        angle0 = ArrowAngle(player, v0.Transform.Position, out direc0);
        angle1 = ArrowAngle(player, v1.Transform.Position, out direc1);
        PlaceArrow(direcValies[0], angle0);
        PlaceArrow(direcValies[1], angle1);
    }

    /// <summary>
    /// Degrees from the hero's right towards its front at which <paramref name="target"/> lies, its height taken as
    /// the hero's: 90 straight ahead, 0 to the right, 180 to the left, −90 behind.
    /// </summary>
    public static float ArrowAngle(Transform hero, Vector3 target, out Vector3 local)
    {
        var flat = new Vector3(target.X, hero.Position.Y, target.Z);
        local = hero.InverseTransformPoint(flat);
        return MathF.Atan2(local.Z, local.X) * 180 / MathF.PI;
    }

    /// <summary>Radius of the arrow ring in canvas units.</summary>
    public const float ArrowRing = 120;

    private static void PlaceArrow(Widget? arrow, float angle)
    {
        if (arrow is null)
            return;
        var r = angle * MathF.PI / 180;
        // canvas y grows downwards: ahead (90°) is up
        arrow.Position = new Vector2(MathF.Cos(r) * ArrowRing, -MathF.Sin(r) * ArrowRing);
    }

    internal void SetStateCaption(int team, Label caption) => stateCaptions[team] = caption;
}
