using Fireteam.Engine.Core;

namespace Fireteam.Engine.Scenes;

/// <summary>A loaded scene: its objects, by build index and name. The kept scene holds objects that survive loads.</summary>
public sealed class Scene
{
    private static readonly Predicate<GameObject> isDestroyed = o => o.IsDestroyed;
    private readonly List<GameObject> objects = new();
    private int destroyedWaiting;

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>Build index; −1 for the kept scene and the empty start scene.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Objects without a parent, in creation order.</summary>
    public IEnumerable<GameObject> RootObjects
    {
        get
        {
            for (var i = 0; i < objects.Count; i++)
            {
                if (objects[i].Transform.Parent is null && !objects[i].IsDestroyed)
                    yield return objects[i];
            }
        }
    }

    /// <summary>Every live object of the scene, parents and children, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed)
                yield return objects[i];
        }
    }

    public int ObjectCount => objects.Count - destroyedWaiting;

    internal void Add(GameObject obj) => objects.Add(obj);

    internal void Remove(GameObject obj) => objects.Remove(obj);

    /// <summary>
    /// A destroyed object leaves the list in batches, the survivors keeping their order: taking each one out at
    /// once searched and shifted the whole list for every spent bullet. The readers above skip destroyed objects.
    /// </summary>
    internal void Forget(GameObject obj)
    {
        if (++destroyedWaiting * 2 <= objects.Count)
            return;
        objects.RemoveAll(isDestroyed);
        destroyedWaiting = 0;
    }

    internal void DestroyAll()
    {
        foreach (var root in RootObjects.ToArray())
            root.Destroy();
        objects.Clear();
        destroyedWaiting = 0;
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
