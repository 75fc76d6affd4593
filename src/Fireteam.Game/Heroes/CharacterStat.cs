using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>The template's own numbers and cosmetic anchors; speed, damage and health are overwritten from the config at start.</summary>
public sealed class CharacterStat : Component
{
    public float speed;
    public float damage;
    public int maxHealth;

    /// <summary>Parent of a worn helmet.</summary>
    public Transform? helmetPos;

    public GameObject? weapon;

    /// <summary>The class's own headgear, hidden while a helmet is worn.</summary>
    public GameObject? defaultHelmet;

    /// <summary>Root bone handed to an accessory's bone alignment.</summary>
    public Transform? bone;

    /// <summary>Part of the model an accessory may hide.</summary>
    public GameObject? forNeedTurnOff;
}
