using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Match;

/// <summary>
/// The match HUD's controller: the clock, the loading screen, the result board and what the driver hands it
/// (the local hero, dance buttons, avatars). Builds its widgets on a canvas of its own object.
/// </summary>
public sealed class GUIController : Component
{
    public static GUIController? instan => World.CurrentOrNull?.Singletons.Get<GUIController>();

    public Label txtTime = new("Clock", "") { FontSize = 40 };
    public Widget loadingPanel = new("LoadingPanel") { Stretch = 0 };
    public Label resultText = new("Result", "") { FontSize = 64, Visible = false };
    public Label resultDetail = new("ResultDetail", "") { FontSize = 26, Visible = false };
    public Widget goHomeButton = new Label("GoHome", "HOME") { FontSize = 30, Visible = false };
    public Widget roateTPS = new("RotateTPS") { Visible = false };
    public Widget confirmQuitGamePanel = new Label("ConfirmQuit", "Quit the match?") { FontSize = 30, Visible = false };
    public Label ultimate = new("Ultimate", "") { FontSize = 18, Visible = false };

    /// <summary>Whether the player switched music off in the settings.</summary>
    public bool offMusic;

    /// <summary>Drag turning speed chosen in the settings; 0 keeps the hero's own.</summary>
    public float rotateSpeed;

    public Character? character;
    public Color healthBackground = Color.Gray;
    public string ultimateIcon = "";
    public string avt = "";
    public string avtInEndGamePanel = "";

    /// <summary>Dance buttons made so far: display name, dance number, item id.</summary>
    public readonly List<(string Name, int Dance, string ItemId)> danceButtons = new();

    /// <summary>Team-bar entries: avatar, ability icon and hero.</summary>
    public readonly List<(string Avatar, string Class, Character Hero)> teamBar = new();

    /// <summary>"Action" triggers the clock received (its last seconds pulse).</summary>
    public int clockActions;

    public bool resultShown;

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.Add(txtTime).At(0.5f, 0, 0, 18);
        canvas.Add(ultimate).At(1, 1, -90, -40);
        canvas.Add(resultText).At(0.5f, 0.4f);
        canvas.Add(resultDetail).At(0.5f, 0.5f);
        canvas.Add(goHomeButton).At(0.5f, 0.65f);
        canvas.Add(confirmQuitGamePanel).At(0.5f, 0.5f);
        canvas.Add(loadingPanel);
        loadingPanel.Add(new Label("LoadingText", "LOADING") { FontSize = 48 }).At(0.5f, 0.5f);
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    public void SetCharacter(Character hero) => character = hero;

    public void InstanDanceButton(string name, int dance, string itemId) => danceButtons.Add((name, dance, itemId));

    public void SetUIAllCharacter(string avatar, string heroClass, Character hero)
    {
        if (hero.team >= 0 && hero.team <= 1)
            hero.indexInGui = hero.team * 5 + teamBar.Count(e => e.Hero.team == hero.team);
        teamBar.Add((avatar, heroClass, hero));
    }

    public void ClockAction()
    {
        clockActions++;
        txtTime.Color = clockActions % 2 == 1 ? new Color(255, 90, 70) : Color.White;
    }

    /// <summary>Shows the result board: the local team's outcome and both scores.</summary>
    public void ShowResultEndGame()
    {
        resultShown = true;
        var arena = ArenaManager.instan;
        var registry = MatchProperties.instance;
        if (arena is null || registry is null)
            return;
        var s0 = registry.GetTeamScore(0);
        var s1 = registry.GetTeamScore(1);
        resultText.Text = arena.ResultFor(arena.playerTeam) switch { MatchResult.Victory => "VICTORY", MatchResult.Draw => "DRAW", _ => "DEFEAT" };
        resultText.Color = resultText.Text == "DEFEAT" ? new Color(235, 90, 80) : new Color(255, 214, 90);
        resultDetail.Text = $"RED {s0}  -  {s1} BLUE";
        resultText.Visible = true;
        resultDetail.Visible = true;
    }
}
