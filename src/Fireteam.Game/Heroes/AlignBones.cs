using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Core;

namespace Fireteam.Game.Heroes;

/// <summary>
/// Makes a worn accessory follow the hero's skeleton: each bone of the accessory's own skeleton takes the world pose
/// of the hero bone with the same name (the first one found under the hero's root wins); bones without a match keep
/// their own pose. Game thread only.
/// </summary>
public sealed class AlignBones : Component
{
    /// <summary>Root bone of the accessory's own skeleton.</summary>
    public Transform? m_bone;

    /// <summary>Every transform under the hero's bone root, depth first, the root included.</summary>
    public List<Transform> bones = new();

    /// <summary>Every transform under <see cref="m_bone"/>, depth first, the root included.</summary>
    public List<Transform> ownBones = new();

    /// <summary>The accessory hides the hero's <see cref="CharacterStat.forNeedTurnOff"/> part.</summary>
    public bool needTurnOff;

    public Character? character;

    /// <summary>Own bone → hero bone, for the bones that matched.</summary>
    public Dictionary<Transform, Transform> equalBones = new();

    /// <summary>Binds the accessory to the hero bones under <paramref name="copyFromRootBone"/> and shows it.</summary>
    public void Setup(Transform copyFromRootBone, Character? _character)
    {
        bones = Walk(copyFromRootBone);
        ownBones = m_bone is null ? new List<Transform>() : Walk(m_bone);
        equalBones.Clear();
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var b in bones)
            byName.TryAdd(b.GameObject.Name, b);
        foreach (var own in ownBones)
        {
            if (!byName.TryGetValue(own.GameObject.Name, out var hero))
                continue;
            equalBones[own] = hero;
        }
        FollowBone();
        GameObject.SetActive(true);
        if (_character != null)
            character = _character;
    }

    /// <summary>Every paired bone takes its hero bone's world position and rotation.</summary>
    public void FollowBone()
    {
        foreach (var (own, hero) in equalBones)
        {
            own.Position = hero.Position;
            own.WorldRotation = hero.WorldRotation;
        }
    }

    // while the aim rig runs it calls FollowBone itself after bending the spine, so the accessory takes the aimed pose;
    // where nothing draws the world the accessory rests, as it carries nothing a shot or a step could meet
    protected override void OnAfterFrame()
    {
        if (!World.IsDrawn)
            return;
        if (character is null || character.tPSLookAt is not { IsActiveAndEnabled: true } || character.death)
            FollowBone();
    }

    private static List<Transform> Walk(Transform root)
    {
        var all = new List<Transform>();
        var stack = new Stack<Transform>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            all.Add(t);
            for (var i = t.ChildCount - 1; i >= 0; i--)
                stack.Push(t.GetChild(i));
        }
        return all;
    }
}
