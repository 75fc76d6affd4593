using Fireteam.Engine.Core;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Siege;

/// <summary>
/// The referee of Siege: the players and their bots hold the red side against five robots; dead robots come back
/// only while the mode lets them; the red side's result is the board's.
/// </summary>
public sealed class ArenaSiegeController : ArenaReferee
{
    public static ArenaSiegeController? instan => World.CurrentOrNull?.Singletons.Get<ArenaSiegeController>();

    private static readonly ModeRules rules = ModeRules.Standard with
    {
        PlayerTeam = Teams.Red,
        BotTeams = 1,
        KeepsEndCamera = true,
        Board = ResultBoard.RedTeamOnly,
    };

    /// <summary>Set while the mode lets dead robots come back.</summary>
    public bool spawnRobot;

    /// <summary>The robots' templates.</summary>
    public readonly List<HeroTemplate> allRobots = new();

    public override ModeRules Rules => rules;

    public override bool RobotMayRespawn => spawnRobot;

    protected override void OnCreated() => World.Singletons.Replace(this);

    protected override void OnDestroyed() => World.Singletons.Release(this);

    public override void SpawnExtras() => Arena?.SpawnMachine(allRobots);

    public override void CountdownOver() => StartSiege();

    public override bool? BoardVictory(int localTeam, Character? localHero) => teamWin == Teams.Red;

    /// <summary>The master's start of the mode's timeline.</summary>
    public void StartSiege() { }

    /// <summary>A robot deployed the bomb; the match ends after <paramref name="seconds"/>.</summary>
    public void DeployToEndGame(int seconds) { }

    /// <summary>Run the timeline (its wait for the bomb).</summary>
    public void WaitStartBomb() => Unhandled("RPC_StartTimeLine");

    public void SetSpawnRobot(bool state) => spawnRobot = state;

    public void SetStartBomb(bool state) => Unhandled("RPC_SetSatrtBoom");

    /// <summary>Hide the bomb, stop the bomb run and start the tank.</summary>
    public void StartTank() => Unhandled("RPC_StartTank");

    /// <summary>The tank sets off (announcer, tank door, started flag).</summary>
    public void TankGo() => Unhandled("RPC_TankGo");
}
