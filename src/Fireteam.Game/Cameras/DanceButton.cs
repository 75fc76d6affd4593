using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Match;

namespace Fireteam.Game.Cameras;

/// <summary>One owned dance in the HUD's dance panel: its name, its picture and the dance it starts.</summary>
public sealed class DanceButton : Button
{
    public DanceButton(string name) : base(name, "")
    {
        Size = new(220, 105);
        UiTheme.Style(this, ButtonKind.Quiet);
        Label.Text = "";
        avtDance = Add(new Image(name + ".Picture") { Size = new(76, 76), CornerRadius = 12, Color = new Color(255, 255, 255, 40) });
        avtDance.At(0, 0.5f, 12, 0);
        avtDance.Add(new Label(name + ".Glyph", "") { Stretch = 0, FontSize = 34 });
        txtNameDance = Add(new Label(name + ".Name", "") { Size = new(120, 40), FontSize = UiTheme.SmallSize, Alignment = TextAlignment.Left });
        txtNameDance.At(0, 0.5f, 98, 0);
        Clicked += Dance;
    }

    public Label txtNameDance;

    /// <summary>The dance's picture; its sprite is "Sprites/dance/" + the picture name.</summary>
    public Image avtDance;

    public int idDance;

    public void SetButton(string nameDance, int id, string avtPath)
    {
        txtNameDance.Text = nameDance;
        idDance = id;
        avtDance.Sprite = null;
        picture = "Sprites/dance/" + avtPath;
        // no dance pictures ship yet: the number stands in for the picture
        ((Label)avtDance.Children[0]).Text = (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The sprite resource the picture is drawn from once dance pictures exist.</summary>
    public string picture = "";

    /// <summary>Starts the dance when the local hero lives.</summary>
    public void Dance()
    {
        var arena = ArenaManager.instan;
        var hud = arena?.gUIController;
        if (arena?.playerCharacter is not { death: false } || hud is null)
            return;
        hud.Commands?.Dance(idDance);
    }
}
