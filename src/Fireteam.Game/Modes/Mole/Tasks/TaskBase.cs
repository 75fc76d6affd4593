using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Modes.Mole.Tasks;

/// <summary>
/// A task object of the Mole station (a console), or a placed timer bomb: the detector's ray finds it by its tag
/// "Task", the use button opens its mini-game, and the referee marks it done on every device. Game thread only.
/// </summary>
public sealed class TaskBase : Component
{
    public const string TaskTag = "Task";

    public bool done;

    /// <summary>Unique id: set on the station's consoles, built for bombs.</summary>
    public string ID = "";

    /// <summary>The highlight: the console's glowing screen, or the bomb's light.</summary>
    public MeshRenderer? outLine;

    public BoxCollider? boxCollider;

    /// <summary>Resource path of the mini-game this task opens.</summary>
    public string taskToPlayTemplate = "";

    public bool isTimerBomb;

    /// <summary>The mini-game kind; only the bots read it, to know how long the task takes them.</summary>
    public TaskType kind;

    private static ArenaMoleManager? Referee => ArenaMoleManager.instan;

    /// <summary>Shows the console and puts a task marker on the minimap.</summary>
    public void ActiveThisTask()
    {
        GameObject.SetActive(true);
        Referee?.minimap?.InitATask(Transform.Position, ID);
    }

    /// <summary>Puts a bomb marker on the minimap (the bomb already stands there).</summary>
    public void ActiveThisBomb() => Referee?.minimap?.InitABomb(Transform.Position, ID);

    /// <summary>The mini-game was won on this device: the referee counts it and tells the others.</summary>
    public void ThisTaskDone() => Referee?.OnATaskDoneLocal(ID);

    /// <summary>Counted on every device: the highlight and collider go off; a bomb stops ticking and disappears.</summary>
    public void SetOnDone()
    {
        if (outLine != null)
            outLine.Emission = 0;
        if (boxCollider != null)
            boxCollider.Enabled = false;
        if (!isTimerBomb)
            return;
        Referee?.BombDone(ID);
        GameObject.Destroy();
    }
}
