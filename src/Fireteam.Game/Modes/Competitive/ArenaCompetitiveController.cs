using Fireteam.Engine.Core;

namespace Fireteam.Game.Modes.Competitive;

/// <summary>The referee of team fight: it adds nothing; the team scores decide the winner when time is up.</summary>
public sealed class ArenaCompetitiveController : ArenaReferee
{
    public static ArenaCompetitiveController? instan => World.CurrentOrNull?.Singletons.Get<ArenaCompetitiveController>();

    protected override void OnCreated() => World.Singletons.Replace(this);

    protected override void OnDestroyed() => World.Singletons.Release(this);
}
