using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// The referee of capture the flag: a carrier drops the briefcase when it dies and comes back without it; the
/// captures decide the board once a team has won.
/// </summary>
public sealed class ArenaCTFController : ArenaReferee
{
    public static ArenaCTFController? instan => World.CurrentOrNull?.Singletons.Get<ArenaCTFController>();

    /// <summary>The local hero's transform.</summary>
    public Transform? player;

    protected override void OnCreated() => World.Singletons.Replace(this);

    protected override void OnDestroyed() => World.Singletons.Release(this);

    public override void PlayerSpawned(Character hero) => player = hero.Transform;

    public override void HeroDied(Character hero) => hero.characterController?.DropVali();

    public override void HeroRespawned(Character hero) => hero.characterController?.ClearVali();

    public override bool? BoardVictory(int localTeam, Character? localHero) => teamWin >= 0 ? teamWin == localTeam : null;

    /// <summary>The flag of <paramref name="team"/> is now 0 at home, 1 carried, 2 dropped.</summary>
    public void SetValiState(int team, int state) => Unhandled("RPC_SetValiState");

    /// <summary>A capture credited to <paramref name="team"/>.</summary>
    public void OnCaptureDone(int team) => Unhandled("RPC_OnAValiDone");
}
