namespace Fireteam.Game.Bots;

public partial class AIControllerBase
{
    /// <summary>
    /// Seconds between two of a bot's decisions: what it sees and whom it fights, whether its shot is clear, where
    /// it walks, what its class does. Well inside a person's reaction time, so a bot does not seem slower for it;
    /// what must look smooth (walking the path, turning to the target, the held trigger) goes on every frame.
    /// </summary>
    public const float ThinkSeconds = 0.1f;

    /// <summary>Bots whose thinking is spread over one think period, so each frame carries a share of them.</summary>
    private const int ThinkSlots = 10;

    private double thinkAt;
    private long thoughtFrame = -1;

    /// <summary>The frame the bot last thought in (−1 before its first think).</summary>
    internal long ThoughtFrame => thoughtFrame;

    /// <summary>
    /// Whether the bot decides this frame: once every <see cref="ThinkSeconds"/> on its own beat (set by its slot, so
    /// the bots of a match take turns), earlier when something woke it. Every call in a thinking frame answers true.
    /// </summary>
    protected bool Thinks()
    {
        var time = World.Time;
        if (time.FrameCount == thoughtFrame)
            return true;
        if (time.Time < thinkAt)
            return false;
        thoughtFrame = time.FrameCount;
        var beat = ThinkBeat;
        thinkAt = beat + (Math.Floor((time.Time - beat) / ThinkSeconds) + 1) * ThinkSeconds;
        return true;
    }

    /// <summary>This bot's place in the think period, seconds: the two teams' slots interleave.</summary>
    private double ThinkBeat => (index * 2 + team) % ThinkSlots * (ThinkSeconds / ThinkSlots);

    /// <summary>The bot decides again on its next pass: its eyes saw a change.</summary>
    public void ThinkAtOnce() => thinkAt = 0;

    /// <summary>The bot decides again by <paramref name="time"/> (a reaction ending, a hiding spell over) even off its beat.</summary>
    protected void ThinkBy(double time)
    {
        if (time < thinkAt)
            thinkAt = time;
    }

    /// <summary>
    /// Starts the eyes' refresh, offset by the bot's slot so the bots of a match do not all look on one frame; a
    /// change in what they see wakes the brain at once, so a refresh between two thinks costs no reaction time.
    /// </summary>
    private void StartEyes()
    {
        if (FieldOfView is not { } eyes)
            return;
        eyes.SightChanged = ThinkAtOnce;
        eyes.StartFindTargets(TargetPeriod, TargetPeriod * (float)(ThinkBeat / ThinkSeconds));
    }
}
