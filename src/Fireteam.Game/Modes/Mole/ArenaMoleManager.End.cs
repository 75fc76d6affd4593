using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Mole;

public sealed partial class ArenaMoleManager
{
    /// <summary>True once the end is shown on this device.</summary>
    public bool Ended => ended;

    /// <summary>
    /// The win is shown once: every device stands its own winning heroes on the end stage, facing the end camera,
    /// dancing; ghosts on the winning side show as ghosts and living traitors in their blue. Then the match ends.
    /// </summary>
    public void SetupEndGame()
    {
        if (ended)
            return;
        ended = true;
        var arena = Arena;
        var local = LocalHero;
        local?.characterController?.SwitchTPS();
        hud?.ShowMeeting(false);
        hud?.HideEjection();
        if (OpenTask is { } open)
            open.Close();
        CloseMap();
        if (arena?.camOverview?.GameObject.GetComponent<Camera>() is { } overview)
            overview.Enabled = false;
        if (arena?.camFPS?.GameObject.GetComponent<Camera>() is { } fps)
            fps.Enabled = false;
        SetCamera(camDrop, false);
        // the driver's end (below) sets its endGame itself, and only a first end raises the match's end
        if (arena != null)
            arena.camera = camEndGame;
        if (camEndGame?.GameObject.GetComponent<Camera>() is { } end)
            end.Enabled = true;
        foreach (var hero in Heroes)
        {
            if (hero.IsDestroyed || hero.taskTeam != TeamWin)
                continue;
            if (hero.isMine)
                StandOnStage(hero);
            if (hero.healthController is { isGhost: true } health)
            {
                health.ghost?.SetActive(true);
                health.HeadUI?.SetActive(true);
            }
        }
        GhostLooks.ShowWinners(Heroes, TeamWin);
        arena?.BeginEndGame();
    }

    private void StandOnStage(Character hero)
    {
        if (endGamePos is null || hero.playerID < 0 || hero.playerID >= endGamePos.ChildCount)
            return;
        var spot = endGamePos.GetChild(hero.playerID).Position;
        var look = camEndGame?.Position ?? spot + Vector3.UnitZ;
        var face = new Vector3(look.X, spot.Y, look.Z) - spot;
        var yaw = face.LengthSquared() > 1e-6f ? Rotation.YawOf(face) : 0;
        var turn = Rotation.FromEuler(yaw, 0);
        // a bot stands where its rig is: the rig is what the agent moves
        var mover = hero.characterMovement is { isBot: true } && hero.GetComponentInParent<AIControllerBase>() is { } brain ? brain.Transform : hero.Transform;
        if (hero.GetComponentInParent<AIControllerBase>()?.agent is { } agent)
            agent.Enabled = false;
        hero.characterMovement?.PlaceAt(spot);
        if (hero.characterMovement is { } movement)
            movement.amountX = yaw;
        mover.SetPositionAndRotation(spot, turn);
        hero.healthController?.HeadUI?.SetActive(true);
        if (!hero.death)
            hero.characterController?.Dance(6);
        mover.SetPositionAndRotation(spot, turn);
    }
}
