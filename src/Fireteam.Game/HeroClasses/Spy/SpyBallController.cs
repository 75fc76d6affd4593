using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.HeroClasses.Spy;

/// <summary>
/// A target ball of the Mole mode's shooting task: a bullet that reaches it bursts it, tells the task, and unless
/// the task is done the ball comes back a second later. Game thread only.
/// </summary>
public sealed class SpyBallController : Component
{
    /// <summary>Resource path of the burst effect.</summary>
    public string explosion = "";
    public Animator? animator;
    public IShootingTask? demomanShoot;

    /// <summary>The ball's picture.</summary>
    public Widget? image;

    /// <summary>A task bullet (tagged "Bullet") has reached the ball.</summary>
    public void OnBulletEntered(GameObject bullet)
    {
        if (!bullet.CompareTag("Bullet"))
            return;
        if (explosion.Length > 0)
        {
            var parent = Transform.Parent?.Parent;
            World.Resources.Instantiate(explosion, Transform.Position, Transform.WorldRotation, parent)?.Destroy(1);
        }
        bullet.Destroy();
        demomanShoot?.OnAShootDone();
        if (demomanShoot is not { Done: true })
            StartSequence(ComeBack());
        if (image != null)
            image.Visible = false;
    }

    private IEnumerator<Wait> ComeBack()
    {
        yield return Wait.Seconds(1);
        animator?.SetTrigger("Re");
        if (image != null)
            image.Visible = true;
    }
}
