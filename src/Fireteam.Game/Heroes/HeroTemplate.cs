namespace Fireteam.Game.Heroes;

/// <summary>
/// A roster entry: the template's object name (its resource name), its class and id. The object itself is built
/// by the resource library at "Characters/General/" + Name (robots: "Characters/Robot/" + Name).
/// </summary>
public sealed record HeroTemplate(string Name, string HeroName, ushort HeroID, bool IsRobot = false)
{
    public string ResourcePath => (IsRobot ? "Characters/Robot/" : "Characters/General/") + Name;
}
