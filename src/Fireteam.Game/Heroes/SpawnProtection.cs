using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Core;

namespace Fireteam.Game.Heroes;

/// <summary>
/// A few seconds in which a hero who just came back cannot be hurt, so a spawn can never be camped: it begins at
/// every respawn and ends after <see cref="Seconds"/> or at the hero's first shot, whichever comes first. Every
/// device runs it from the respawn it sees, and shows a shell round the hero while it lasts; only the hero's owner
/// refuses hits by it (copies take what the owner announces).
/// </summary>
public sealed class SpawnProtection : Component
{
    /// <summary>How long the protection lasts at most, in seconds of game time.</summary>
    public const float Seconds = 3;

    private HealthController? health;
    private CharacterControllerM? controller;
    private MeshRenderer? shell;
    private double endsAt = double.NegativeInfinity;

    /// <summary>Whether hits are refused now.</summary>
    public bool Active => World.Time.Time < endsAt;

    protected override void OnCreated()
    {
        health = GetComponent<HealthController>();
        if (health != null)
            health.Respawned += Begin;
        controller = GetComponent<CharacterControllerM>();
        if (controller != null)
            controller.ProjectileSpawned += _ => End();
        var body = new GameObject("SpawnShell", Transform);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        shell = MeshRenderer.Add(body, MeshShape.Sphere, Color.White, new Vector3(1.6f, 2.3f, 1.6f));
        shell.Lit = false;
        shell.Emission = 0.6f;
        shell.Visible = false;
    }

    protected override void OnDestroyed()
    {
        if (health != null)
            health.Respawned -= Begin;
    }

    /// <summary>The hero came back: the protection starts now.</summary>
    public void Begin()
    {
        // the Siege robots are waves the defenders are meant to cut down as they come
        if (health?.character is { isROBOT: true })
            return;
        endsAt = World.Time.Time + Seconds;
        if (shell != null)
        {
            Tint();
            shell.Visible = true;
        }
    }

    /// <summary>The shell takes its team's colour as the colour-blind choice stands (again on a save mid-protection).</summary>
    public void Tint()
    {
        if (shell != null)
            shell.Color = TeamColours.Of(World, health?.character?.team ?? 0).Lerp(Color.White, 0.35f).WithAlpha(60 / 255f);
    }

    /// <summary>The hero attacked: the protection is over.</summary>
    public void End()
    {
        endsAt = double.NegativeInfinity;
        if (shell != null)
            shell.Visible = false;
    }

    protected override void OnFrame()
    {
        if (shell is not { Visible: true })
            return;
        if (!Active || controller is { IsShoting: true })
            End();
    }
}
