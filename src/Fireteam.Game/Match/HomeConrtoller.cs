using Fireteam.Engine.Core;

namespace Fireteam.Game.Match;

/// <summary>
/// The doors of one team's spawn room: shut while the teams wait for the battle, opened on every device when the
/// battle starts. Any map with spawn rooms has one per team, whatever the mode.
/// </summary>
public sealed class HomeConrtoller : Component
{
    public int team;

    /// <summary>The doors it opens.</summary>
    public List<Door> animator = new();

    /// <summary>Something to silence when the doors open (a waiting-room tune); may be empty.</summary>
    public GameObject? music;

    private ArenaManager? arena;

    public bool IsOpen => animator.Count > 0 && animator.TrueForAll(d => d.IsOpen);

    protected override void OnStarted()
    {
        arena = ArenaManager.instan;
        if (arena is null)
            return;
        if (arena.startedGame)
            Open();
        else
            arena.BattleStarted += Open;
    }

    protected override void OnDestroyed()
    {
        if (arena != null)
            arena.BattleStarted -= Open;
    }

    public void Open()
    {
        foreach (var door in animator)
            door.Open();
        music?.SetActive(false);
    }
}
