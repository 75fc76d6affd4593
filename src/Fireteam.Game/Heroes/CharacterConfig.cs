namespace Fireteam.Game.Heroes;

/// <summary>
/// One hero class's tuning from the remote configuration. Field names are the JSON keys; absent keys keep these
/// defaults (empty lists, a 10 s ultimate recharge). No class's values are built into the game.
/// </summary>
public sealed class CharacterConfig
{
    /// <summary>Class name, matched case-sensitively against a template's <see cref="Character.heroName"/>.</summary>
    public string characterName = "";

    /// <summary>Walking speed in world units per second.</summary>
    public float speed;

    /// <summary>Base damage; every weapon's damage is a fixed multiple of it.</summary>
    public float damage;

    public int maxHealth;

    /// <summary>Entry 0: seconds between pressing fire and the first shot.</summary>
    public List<float> timeWaitShoot = new();

    /// <summary>Shot or stroke intervals in seconds, entry per weapon for two-weapon classes.</summary>
    public List<float> timeShoot = new();

    /// <summary>Entry 0: reload time in seconds.</summary>
    public List<float> timeReload = new();

    /// <summary>Seconds the special ability needs to recharge.</summary>
    public int timeWaitUltimate = 10;

    public int clipSize;
    public int maxBullet;
}
