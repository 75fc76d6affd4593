using Fireteam.Engine.Core;

namespace Fireteam.Engine.Ui;

/// <summary>
/// The UI of a world: the enabled <see cref="Canvas"/> components, drawn in order of their sort order (lowest first),
/// each laid out on the 1280×720 reference canvas that the host scales to the window.
/// </summary>
public sealed class UiRoot
{
    public const float ReferenceWidth = 1280;
    public const float ReferenceHeight = 720;

    private readonly List<Canvas> canvases = new();

    internal UiRoot(World world) => World = world;

    public World World { get; }

    /// <summary>Enabled canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The first visible widget with this name on any enabled canvas, topmost canvas first.</summary>
    public Widget? Find(string name)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = canvases[i].Root.Find(name);
            if (hit != null)
                return hit;
        }
        return null;
    }

    public T? Find<T>(string name) where T : Widget => Find(name) as T;

    internal void Add(Canvas canvas)
    {
        canvases.Add(canvas);
        Sort();
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void Sort() => canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
}
