using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>The projectile of the two-dimensional mini-games: it moves along its right axis and lasts 1.1 s.</summary>
public sealed class Bullet2DController : Component
{
    /// <summary>Units per frame.</summary>
    public float speed;

    protected override void OnStarted() => GameObject.Destroy(1.1f);

    protected override void OnFrame() => Transform.Position += Transform.Right * speed;
}
