using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes.Payload;

/// <summary>The referee of payload: it decides the winner itself and holds its own camera at the end.</summary>
public sealed class ArenaPayloadManager : ArenaReferee
{
    public static ArenaPayloadManager? instan => World.CurrentOrNull?.Singletons.Get<ArenaPayloadManager>();

    private static readonly ModeRules rules = ModeRules.Standard with { KeepsEndCamera = true };

    /// <summary>The local hero's transform.</summary>
    public Transform? player;

    public override ModeRules Rules => rules;

    protected override void OnCreated() => World.Singletons.Replace(this);

    protected override void OnDestroyed() => World.Singletons.Release(this);

    public override void PlayerSpawned(Character hero) => player = hero.Transform;

    public override MatchResult ResultFor(int team) => teamWin == team ? MatchResult.Victory : MatchResult.Defeat;

    public override bool? BoardVictory(int localTeam, Character? localHero) => teamWin == localTeam;

    /// <summary>The cart is deployed.</summary>
    public void Deploy() => Unhandled("RPC_DeployPayload");
}
