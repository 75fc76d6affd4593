using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Heroes;

/// <summary>The label over a hero's head: name and a health bar in the team colour, turned to face the camera.</summary>
public sealed class UIOnHealthController : Component
{
    public GameObject? character;

    /// <summary>The match camera, taken when the label starts.</summary>
    public Transform? camera;
    public Transform? uiLook;

    /// <summary>Health bar fill and the two short-lived change marks; fractions 0..1.</summary>
    public float fillHealth = 1, effectDownHealth = 1, effectUpHealth = 1;
    public Color[] fillColor = { new(214, 64, 52), new(48, 112, 214) };
    public Color fill;
    public string txtName = "";

    protected override void OnStarted()
    {
        camera ??= Camera.Main(World)?.Transform;
        fill = fillColor.Length > 0 ? fillColor[0] : Color.White;
    }

    protected override void OnAfterFrame()
    {
        if (uiLook != null && camera != null)
            uiLook.WorldRotation = camera.WorldRotation;
        if (character?.GetComponent<HealthController>() is { maxHealth: > 0 } h)
        {
            var f = Math.Clamp(h.currentHealth / h.maxHealth, 0, 1);
            // the mark of lost health trails behind the bar, so a hit reads as a drop
            effectDownHealth = f < effectDownHealth ? effectDownHealth + (f - effectDownHealth) * Math.Min(1, World.Time.DeltaTime * 3) : f;
            effectUpHealth = f;
            fillHealth = f;
        }
    }

    public void SetTeam(int _team)
    {
        if (_team >= 0 && _team < fillColor.Length)
            fill = fillColor[_team];
    }
}
