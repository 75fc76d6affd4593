using System.Runtime.CompilerServices;
using Fireteam.Engine.Scenes;

namespace Fireteam.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Belongs to the world it was created in; must be used on that world's game thread.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    // the last few types asked of this object and what they found: the same objects are asked for the same few
    // components over and over (health, input, network view), and a scan costs a type check per component
    private Lookup[]? lookups;
    private int lookupsVersion;
    private int nextLookup;

    /// <summary>Creates an object in the world's active scene (or under <paramref name="parent"/>'s scene).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, World? world = null)
    {
        World = world ?? World.Current;
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.GameObject.Scene ?? World.Scenes.ActiveScene;
        Scene.Add(this);
        Id = World.NextObjectId();
        if (parent != null)
            Transform.SetParent(parent, keepWorldPose: false);
    }

    public World World { get; }

    /// <summary>Unique within the world, increasing in creation order.</summary>
    public long Id { get; }

    public string Name { get; set; }

    /// <summary>A single tag ("Player", "Bullet", …); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Layer index 0–31; names through <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own flag; it acts only when it and every parent are active.</summary>
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => components;

    /// <summary>The component list itself, for engine loops that should not go through the read-only interface.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>Changes whenever a component is added or removed, so a cache of what the object carries knows when to look again.</summary>
    internal int ComponentsVersion { get; private set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Adds a component; it is created at once when the object is active, or on its first activation.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        World.Register(component);
        if (ActiveInHierarchy)
            component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // the type's handle, not its Type object: shared generic code makes the Type with a call each time
        var type = typeof(T).TypeHandle.Value;
        var cache = lookups;
        var slot = -1;
        if (cache != null && lookupsVersion == ComponentsVersion)
        {
            for (var i = 0; i < cache.Length; i++)
            {
                if (cache[i].Type != type)
                    continue;
                var found = cache[i].Found;
                if (found is null || !found.IsDestroyed)
                    return Unsafe.As<T>(found);
                // the one found went away with its object; a later one may still be live
                slot = i;
                break;
            }
        }
        var result = Find<T>();
        // a scan of a few components costs less than the remembering, and most short-lived objects (shots) are small
        if (components.Count > 3)
            Remember(type, result, slot);
        return Unsafe.As<T>(result);
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>This object's component, or the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    /// <summary>This object's component, or the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        // a scan, not the remembered lookups: a search through a scene would fill them on every object it passes
        if (Find<T>() is { } own)
            return Unsafe.As<T>(own);
        // by index: a foreach over the read-only list boxes an enumerator at every level of every search
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (c != null)
                return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first live component that is a <typeparamref name="T"/>, by a scan of the list.</summary>
    private Component? Find<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    // a result stays right while the list is unchanged and the component found lives: components are only added to
    // or removed from the list (both change the version), and a destroyed one never comes back
    private void Remember(nint type, Component? found, int slot)
    {
        if (lookups is null || lookupsVersion != ComponentsVersion)
        {
            if (lookups is null)
                lookups = new Lookup[4];
            else
                Array.Clear(lookups);
            lookupsVersion = ComponentsVersion;
            nextLookup = 0;
            slot = -1;
        }
        if (slot < 0)
        {
            slot = nextLookup;
            nextLookup = (nextLookup + 1) % lookups.Length;
        }
        lookups[slot] = new Lookup(type, found);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Destroys the object, its children and their components now: each component is disabled, then destroyed,
    /// children before parents. Safe to call twice and from inside any component callback.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).GameObject.Destroy();
        var wasActive = ActiveInHierarchy;
        IsDestroyed = true;
        for (var i = components.Count - 1; i >= 0; i--)
            components[i].DestroyFromObject(wasActive);
        Transform.Parent?.DetachChildForDestroy(Transform);
        Scene.Forget(this);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(float seconds) => World.DestroyLater(this, seconds);

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        ComponentsVersion++;
    }

    internal void MoveToScene(Scene scene)
    {
        if (scene == Scene)
            return;
        Scene.Remove(this);
        Scene = scene;
        scene.Add(this);
        foreach (var child in Transform.Children)
            child.GameObject.MoveToScene(scene);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive)
            return;
        PropagateActive(now, isRoot: true);
    }

    private void PropagateActive(bool active, bool isRoot)
    {
        // a child whose own flag is off was inactive before and stays inactive
        if (!isRoot && !activeSelf)
            return;
        if (active)
        {
            for (var i = 0; i < components.Count; i++)
                components[i].Activate();
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
                components[i].Deactivate();
        }
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.PropagateActive(active, isRoot: false);
    }

    public override string ToString() => $"{Name}#{Id}";

    private readonly record struct Lookup(nint Type, Component? Found);
}
