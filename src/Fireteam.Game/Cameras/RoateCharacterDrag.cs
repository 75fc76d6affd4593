using System.Numerics;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;
using Fireteam.Game.Ui;

namespace Fireteam.Game.Cameras;

/// <summary>Drag-to-look: each drag move turns the hero by the pointer's movement since the last move.</summary>
public sealed class RoateCharacterDrag : DragArea
{
    public RoateCharacterDrag(string name) : base(name) => Dragged += e => Aim(e.Delta);

    /// <summary>The hero movement this area turns.</summary>
    public CharacterMovement? characterMovement;

    /// <summary>Where the turn goes: the HUD's commands for the local hero.</summary>
    public IHeroCommands? commands;

    /// <summary>Turns the hero by a drag in canvas units; the fire button aims through this too.</summary>
    public void Aim(Vector2 delta)
    {
        if (characterMovement is not null && delta != Vector2.Zero)
            commands?.Look(delta);
    }
}
