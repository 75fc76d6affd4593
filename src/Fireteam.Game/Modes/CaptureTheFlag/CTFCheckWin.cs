using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// A base's capture zone: the enemy briefcase carried into it scores for the base's team, and both the carrier and
/// the briefcase are released home. The master decides; the others follow its calls. Game thread only.
/// </summary>
public sealed class CTFCheckWin : Component
{
    public int team;

    /// <summary>Size of the zone's box in metres, centred on its object.</summary>
    public Vector3 size = new(6, 3, 6);

    /// <summary>Whether a point lies inside the zone.</summary>
    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Transform.Position);
        return d.X <= size.X / 2 && d.Y <= size.Y / 2 && d.Z <= size.Z / 2;
    }

    // the briefcase rides with its carrier by its transform, which the trigger pass does not follow, so each
    // physics step looks where the enemy briefcase is
    protected override void OnPhysicsStep()
    {
        if (ArenaManager.instan?.Network.IsMasterClient == false || team is < 0 or > 1)
            return;
        if (ArenaCTFController.instan?.valies[1 - team] is { state: ValiController.Carried } vali && Contains(vali.Transform.Position))
            Score(vali);
    }

    private void Score(ValiController vali)
    {
        ArenaCTFController.instan?.OnCaptureDone(team);
        vali.hoilder?.characterController?.ValiBackHome();
        vali.BackToHome();
        vali.SendBackHome();
    }
}
