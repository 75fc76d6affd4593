using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Core;

namespace Fireteam.Game.Home;

/// <summary>
/// One row of the room's player list: the hero's avatar, the name, the team choice and the ready flag. On the
/// local row the button toggles ready ("Ready?" / "Ready!") and the team choice is live; on another player's row the
/// master sees "Kick" and everybody else sees neither. The team choice is three buttons side by side rather than a
/// drop-down list, which would open over the rows below it.
/// </summary>
public sealed class PlayerListEntry
{
    /// <summary>Team choice options, as the rows' button names; the third stands for team 3, "none". The red one shows as the colour-blind choice names it.</summary>
    public static readonly string[] TeamOptions = { "RED", "BLUE", "ANY" };

    public readonly Panel Root;
    public readonly Label PlayerNameText;
    public readonly Image PlayerHeroAvt;
    public readonly Label PlayerHeroName;
    public readonly Button PlayerReadyButton;
    public readonly Image PlayerReadyImage;
    /// <summary>The team buttons, in <see cref="TeamOptions"/> order.</summary>
    public readonly Button[] teamChoice = new Button[3];

    /// <summary>The team choice's option now (0 red, 1 blue, 2 none).</summary>
    public int SelectedTeamOption { get; private set; } = 2;

    /// <summary>The local player picked an option.</summary>
    public event Action<int>? TeamChosen;
    public Widget? limitTeamPanel;
    public int ownerId;
    public bool isPlayerReady;

    /// <summary>The row has shown a hero and a team of its player's (the first ones fill it whatever else came along).</summary>
    public bool heroShown, teamShown;
    public bool isLocal;

    public PlayerListEntry(int actor)
    {
        ownerId = actor;
        Root = new Panel("PlayerRow." + actor) { Size = new(600, 105), Color = UiTheme.CardColor, CornerRadius = UiTheme.SmallCornerRadius, BlocksPointer = false };
        PlayerHeroAvt = Root.Add(new Image("HeroAvatar") { Size = new(72, 72), Round = true });
        PlayerHeroAvt.At(0, 0.5f, 16, 0);
        PlayerHeroName = Root.Add(new Label("HeroName", "") { FontSize = 14, Size = new(90, 20), Color = UiTheme.TextMuted });
        PlayerHeroName.At(0, 1, 7, -2);
        PlayerNameText = Root.Add(new Label("PlayerName", "") { FontSize = UiTheme.SmallSize + 2, Alignment = TextAlignment.Left, Size = new(160, 40) });
        PlayerNameText.At(0, 0.5f, 100, 0);
        for (var i = 0; i < teamChoice.Length; i++)
        {
            var option = i;
            var b = Root.Add(new Button($"Team.{actor}.{TeamOptions[i]}", i < 2 ? TeamColours.Name(World.CurrentOrNull, i) : TeamOptions[i]) { Size = new(56, 44), CornerRadius = UiTheme.SmallCornerRadius });
            // a longer team word (the colour-blind "ORANGE") takes a smaller size to stay inside its button; light
            // text stays readable on the dimmed tint of a team not chosen
            b.Label.FontSize = b.Label.Text.Length > 4 ? 12 : 15;
            b.Label.Color = UiTheme.TextColor;
            b.At(0, 0.5f, 266 + i * 60, 0);
            b.Clicked += () =>
            {
                if (isLocal)
                    TeamChosen?.Invoke(option);
            };
            teamChoice[i] = b;
        }
        PlayerReadyImage = Root.Add(new Image("ReadyMark") { Size = new(22, 22), Round = true, Color = UiTheme.Disabled });
        PlayerReadyImage.At(0, 0.5f, 450, 0);
        PlayerReadyButton = Root.Add(UiTheme.Button("Ready." + actor, "Ready?", ButtonKind.Secondary, 120));
        PlayerReadyButton.Size = new(120, 52);
        PlayerReadyButton.At(1, 0.5f, -14, 0);
    }

    /// <summary>Dropdown index of a "PlayerTeam" value.</summary>
    public static int TeamOption(int team) => team is 0 or 1 ? team : 2;

    /// <summary>"PlayerTeam" value of a dropdown index.</summary>
    public static int TeamOf(int option) => option is 0 or 1 ? option : RoomKeys.NoTeam;

    public void Initialize(int actor, string name, bool local)
    {
        ownerId = actor;
        isLocal = local;
        PlayerNameText.Text = local ? name + " (you)" : name;
    }

    public void SetPlayerReady(bool ready)
    {
        isPlayerReady = ready;
        PlayerReadyImage.Color = ready ? UiTheme.Success : UiTheme.Disabled;
        if (isLocal)
        {
            PlayerReadyButton.Text = ready ? "Ready!" : "Ready?";
            UiTheme.Style(PlayerReadyButton, ready ? ButtonKind.Success : ButtonKind.Secondary);
        }
    }

    public void SetTeam(int team)
    {
        teamShown = true;
        SelectedTeamOption = TeamOption(team);
        var world = World.CurrentOrNull;
        Color[] tints = { TeamColours.Of(world, 0), TeamColours.Of(world, 1), UiTheme.Disabled };
        for (var i = 0; i < teamChoice.Length; i++)
        {
            var on = i == SelectedTeamOption;
            teamChoice[i].NormalColor = on ? tints[i] : tints[i].Scale(0.35f);
            teamChoice[i].HoverColor = on ? tints[i] : tints[i].Scale(0.6f);
            teamChoice[i].PressedColor = tints[i];
        }
    }

    public int Team => TeamOf(SelectedTeamOption);

    public void SetHero(int heroID)
    {
        if (heroID < 0 || heroID >= HeroRoster.Classes.Count)
            return;
        heroShown = true;
        var look = HeroRoster.Classes[heroID];
        PlayerHeroAvt.Color = look.Accent.Lerp(look.Team, 0.25f);
        PlayerHeroName.Text = look.Name;
    }

    /// <summary>The row of another player as the local device sees it: the master may kick, nobody changes its team.</summary>
    public void ShowAsOther(bool localIsMaster)
    {
        PlayerReadyButton.Visible = localIsMaster;
        PlayerReadyButton.Text = "Kick";
        UiTheme.Style(PlayerReadyButton, ButtonKind.Danger);
        foreach (var b in teamChoice)
            b.Interactable = false;
    }
}
