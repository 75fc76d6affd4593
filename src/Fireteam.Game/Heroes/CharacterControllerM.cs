using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The hero controller base: weapons, fire, ultimate, dance and cosmetics. Classes override the virtual steps.
/// This base holds what identity and the match driver need; the fire loop builds on it.
/// </summary>
public class CharacterControllerM : Component
{
    private Character? character;

    /// <summary>The hero this belongs to, found on first use (the identity may be added after this component).</summary>
    public Character? Hero => character ??= GetComponent<Character>();

    /// <summary>The worn helmet and accessory objects, or null.</summary>
    public GameObject? helmetObj;
    public GameObject? miscObj;

    /// <summary>True from <see cref="StartBattle"/> on: the hero may fight.</summary>
    public bool battleStarted;

    /// <summary>Runs once the hero has its identity (team, id, name).</summary>
    public virtual void StartRun() { }

    public virtual void StartBattle() => battleStarted = true;

    /// <summary>Wears "Items/Helmets/" + <paramref name="helmet"/> at the helmet anchor, hiding the class's own headgear.</summary>
    public void WearHelmet(string helmet)
    {
        if (Hero is { isMine: true })
            ArenaManager.instan?.Network.SendHero(Hero, "RPC_WereHelmet", helmet);
        var stat = Hero?.characterStat;
        var obj = World.Resources.Instantiate("Items/Helmets/" + helmet, Vector3.Zero, Quaternion.Identity, stat?.helmetPos ?? Transform);
        if (obj is null)
            return;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        helmetObj = obj;
        stat?.defaultHelmet?.SetActive(false);
    }

    /// <summary>Wears the accessory "Items/Miscs/" + <paramref name="misc"/> on the third-person model.</summary>
    public void WearMisc(string misc)
    {
        if (Hero is { isMine: true })
            ArenaManager.instan?.Network.SendHero(Hero, "RPC_WereMisc", misc);
        var root = Hero?.characterMovement?.TPS ?? Transform;
        var obj = World.Resources.Instantiate("Items/Miscs/" + misc, Vector3.Zero, Quaternion.Identity, root);
        if (obj is null)
            return;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        miscObj = obj;
    }
}
