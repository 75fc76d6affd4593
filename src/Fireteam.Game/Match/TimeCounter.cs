using Fireteam.Engine.Core;

namespace Fireteam.Game.Match;

/// <summary>
/// The match clock: seconds since all players loaded, on the host's unscaled clock, so it keeps running while the
/// game's time scale is 0 (paused) and a headless run counts the same seconds the desktop would.
/// </summary>
public sealed class TimeCounter : Component
{
    public static TimeCounter? instan => World.CurrentOrNull?.Singletons.Get<TimeCounter>();

    /// <summary>Unscaled seconds since the world started at which the count began.</summary>
    public double epochStart;

    protected override void OnCreated() => World.Singletons.Replace(this);

    protected override void OnDestroyed() => World.Singletons.Release(this);

    public void StartCountTime() => epochStart = World.Time.RealTimeSinceStartup;

    /// <summary>Seconds since <see cref="StartCountTime"/>.</summary>
    public float GetTime() => (float)(World.Time.RealTimeSinceStartup - epochStart);
}
