using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Bots;

/// <summary>
/// The bot brain base on a bot rig: it creates its hero body and drives it. Mode brains override the steps;
/// this base creates, dresses and holds the body still.
/// </summary>
public class AIControllerBase : Component
{
    public Character? character;
    public int team;
    public int index;
    public bool battleStarted;
    public bool endGame;

    /// <summary>Spawns the bot's hero body from <paramref name="hero"/>, names it and mounts it under this rig.</summary>
    public virtual void CreateCharacter(HeroTemplate hero, int index, int _team, int id, int relayViewID)
    {
        this.index = index;
        team = _team;
        var arena = ArenaManager.instan;
        if (arena is null)
            return;
        if (!arena.CanStart(hero))
            return;
        var obj = arena.Network.Instantiate(hero.ResourcePath, Transform.Position, Transform.WorldRotation);
        if (obj?.GetComponent<Character>() is not { } body)
            return;
        if (body.characterMovement != null)
            body.characterMovement.isBot = true;
        var name = GameManagerAll.instan?.GetARandomName() ?? "Bot";
        GameManagerAll.instan?.names.Remove(name);
        body.SetInfor(_team, name, id);
        body.SetParentAndSkin(index, _team, relayViewID);
    }

    public virtual void SetUpAi(int _team, Character body)
    {
        team = _team;
        character = body;
    }

    public virtual void StartBattle()
    {
        battleStarted = true;
        character?.characterController?.StartBattle();
    }

    public virtual void EndGame() => endGame = true;

    /// <summary>The master changed: the new owner takes the brain over.</summary>
    public virtual void OnSwitchMaster() { }
}
