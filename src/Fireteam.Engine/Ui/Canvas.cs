using Fireteam.Engine.Core;

namespace Fireteam.Engine.Ui;

/// <summary>
/// Puts a widget tree on screen while its object is active; the tree goes with the object (and so with its scene).
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    public Widget Root { get; } = new("Canvas") { Stretch = 0 };

    /// <summary>Higher sort orders draw over lower ones and take input first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            if (IsActiveAndEnabled)
                World.Ui.Sort();
        }
    }

    /// <summary>The canvas takes the player's interface size (<see cref="UiRoot.UserScale"/>): a HUD does, a full-screen menu laid out for 1280×720 does not.</summary>
    public bool FollowsUiScale { get; set; }

    public T Add<T>(T widget) where T : Widget => Root.Add(widget);

    protected override void OnEnabled() => World.Ui.Add(this);

    protected override void OnDisabled() => World.Ui.Remove(this);

}
