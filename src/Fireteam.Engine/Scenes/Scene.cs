using Fireteam.Engine.Core;

namespace Fireteam.Engine.Scenes;

/// <summary>A loaded scene: its objects, by build index and name. The kept scene holds objects that survive loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> objects = new();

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

    public int ObjectCount => objects.Count;

    internal void Add(GameObject obj) => objects.Add(obj);

    internal void Remove(GameObject obj) => objects.Remove(obj);

    internal void DestroyAll()
    {
        foreach (var root in RootObjects.ToArray())
            root.Destroy();
        objects.Clear();
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
