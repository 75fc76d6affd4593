using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Core;

namespace Fireteam.Game.Ui;

/// <summary>
/// Hero portraits and class icons drawn from shapes and letters: a face in the class's skin tone under its
/// headgear on a team-coloured tile, and a round class badge with the class's initials.
/// </summary>
public static class HeroBadge
{
    /// <summary>The teams' colours as the current world's player sees them.</summary>
    public static Color[] TeamColors => TeamColours.Pair(Fireteam.Engine.Core.World.CurrentOrNull);

    /// <summary>Initials of a class as its badge shows them ("Sn" for Sniper so it differs from Soldier and Scout).</summary>
    public static string Initials(string heroName) => heroName switch
    {
        "Soldier" => "So",
        "Sniper" => "Sn",
        "Scout" => "Sc",
        "Spy" => "Sp",
        "" => "?",
        _ => heroName[..Math.Min(2, heroName.Length)],
    };

    /// <summary>The class's own colour, so the same class reads alike on either team.</summary>
    public static Color ClassColor(string heroName) => heroName switch
    {
        "Soldier" => new(120, 140, 70),
        "Heavy" => new(150, 90, 60),
        "Sniper" => new(150, 120, 70),
        "Spy" => new(70, 70, 90),
        "Demoman" => new(110, 80, 150),
        "Medic" => new(230, 230, 230),
        "Engineer" => new(236, 190, 44),
        "Scout" => new(60, 170, 200),
        "Pyro" => new(240, 120, 40),
        _ => new(120, 120, 130),
    };

    public static HeroLook? Look(string heroName) => HeroRoster.Classes.FirstOrDefault(c => c.Name == heroName);

    /// <summary>Fills <paramref name="tile"/> with the portrait of a class on a team; replaces what it showed before.</summary>
    public static void Portrait(Widget tile, string heroName, int team)
    {
        foreach (var old in tile.Children.Where(c => c.Name.EndsWith(".Face", StringComparison.Ordinal)).ToList())
            tile.Remove(old);
        var size = MathF.Min(tile.Size.X, tile.Size.Y);
        var face = new Widget(tile.Name + ".Face") { Stretch = 0 };
        var look = Look(heroName);
        var skin = look?.Skin ?? new Color(200, 170, 140);
        var teamColor = TeamColors[Math.Clamp(team, 0, 1)];
        face.Add(new Image("", null) { Color = TeamColours.Shade(Fireteam.Engine.Core.World.CurrentOrNull, team), Stretch = 3, CornerRadius = size * 0.16f });
        face.Add(new Image("", null) { Color = teamColor.WithAlpha(0.9f), Size = new(size * 0.8f, size * 0.3f), CornerRadius = size * 0.15f }.At(0.5f, 1, 0, -size * 0.05f));
        face.Add(new Image("", null) { Color = skin, Round = true, Size = new(size * 0.5f, size * 0.5f) }.At(0.5f, 0.5f, 0, -size * 0.06f));
        var hat = look?.Headgear switch
        {
            Headgear.Helmet or Headgear.HardHat or Headgear.Cap or Headgear.Beanie or Headgear.Dome => look.Headgear == Headgear.HardHat ? new Color(236, 190, 44) : look.Accent,
            Headgear.WideHat => new Color(110, 80, 44),
            Headgear.Mask => new Color(40, 40, 44),
            _ => (Color?)null,
        };
        if (hat is { } h)
            face.Add(new Image("", null) { Color = h, Size = new(size * (look!.Headgear == Headgear.WideHat ? 0.78f : 0.56f), size * 0.18f), CornerRadius = size * 0.08f }.At(0.5f, 0.5f, 0, -size * 0.25f));
        var eye = new Color(30, 24, 20);
        face.Add(new Image("", null) { Color = eye, Round = true, Size = new(size * 0.07f, size * 0.07f) }.At(0.5f, 0.5f, -size * 0.09f, -size * 0.05f));
        face.Add(new Image("", null) { Color = eye, Round = true, Size = new(size * 0.07f, size * 0.07f) }.At(0.5f, 0.5f, size * 0.09f, -size * 0.05f));
        // the portrait sits under whatever the tile already shows on top (covers, labels)
        tile.Add(face);
        foreach (var top in tile.Children.Where(c => c != face).ToList())
            top.BringToFront();
    }

    /// <summary>A round class badge: the class colour with its initials.</summary>
    public static Widget ClassIcon(string name, float size)
    {
        var icon = new Image(name, null) { Round = true, Size = new(size, size), Color = ClassColor("") };
        icon.Add(new Label(name + ".Text", "?") { Stretch = 0, FontSize = size * 0.5f, Color = Color.White });
        return icon;
    }

    /// <summary>Shows a class on a badge made by <see cref="ClassIcon"/>.</summary>
    public static void SetClass(Widget icon, string heroName)
    {
        if (icon is Image image)
            image.Color = ClassColor(heroName);
        if (icon.Children.Count > 0 && icon.Children[0] is Label text)
        {
            text.Text = Initials(heroName);
            text.Color = heroName == "Medic" || heroName == "Engineer" ? UiTheme.TextDark : Color.White;
            text.Shadow = !(heroName == "Medic" || heroName == "Engineer");
        }
    }
}
