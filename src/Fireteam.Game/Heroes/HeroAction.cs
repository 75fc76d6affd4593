namespace Fireteam.Game.Heroes;

/// <summary>What a key of the match can do; <see cref="HeroKeys"/> says which key does it.</summary>
public enum HeroAction
{
    Jump,
    Reload,
    FirstWeapon,
    SecondWeapon,
    Ability,
    View,
    QuickDance,
    Scope,
    Dances,
    Scores,
}
