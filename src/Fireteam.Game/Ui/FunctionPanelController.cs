using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Ui;

/// <summary>
/// The Engineer's build menu inside the HUD: a list of building kinds with their cool-downs, the confirm button
/// once a kind is picked, and the info box about the own building the Engineer looks at.
/// </summary>
public sealed class FunctionPanelController : Panel
{
    /// <summary>Building kinds in index order, as the options list names them.</summary>
    public static readonly string[] BuildNames = { "Sentry", "Tele In", "Tele Out" };

    public FunctionPanelController(GUIController hud) : base("BuildMenu")
    {
        gUIController = hud;
        // tall enough that BUILD and CANCEL sit under the three options, not over the last
        Size = new(250, 400);
        Visible = false;
        Add(new Label("BuildMenu.Title", "BUILD") { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted, Size = new(200, 30) }).At(0.5f, 0, 0, 8);
        optionPanel = Add(new LayoutGroup("BuildOptions") { Size = new(226, 230), Spacing = 8, ExpandChildren = true });
        optionPanel.At(0.5f, 0, 0, 42);
        txtColldowns = new Label[BuildNames.Length];
        for (var i = 0; i < BuildNames.Length; i++)
        {
            var index = i;
            var option = optionPanel.Add(UiTheme.Button("BuildOption" + i, BuildNames[i], ButtonKind.Quiet, 226));
            option.Size = new(226, 64);
            option.Label.Alignment = TextAlignment.Left;
            option.Label.Stretch = null;
            option.Label.Size = new(140, 40);
            option.Label.At(0, 0.5f, 16, 0);
            option.Clicked += () => SelectBuild(index);
            txtColldowns[i] = option.Add(new Label("BuildCooldown" + i, "-") { Size = new(60, 40), FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted });
            txtColldowns[i].At(1, 0.5f, -8, 0);
        }
        buildButton = Add(UiTheme.Button("Build", "BUILD", ButtonKind.Success, 226));
        buildButton.At(0.5f, 1, 0, -80);
        buildButton.Visible = false;
        ((Button)buildButton).Clicked += Build;
        var cancel = Add(UiTheme.Button("CancelBuild", "CANCEL", ButtonKind.Danger, 226));
        cancel.Size = new(226, 52);
        cancel.At(0.5f, 1, 0, -14);
        cancel.Clicked += CancelBuild;

        BuldInfor = new Panel("BuildInfo") { Size = new(260, 64), Visible = false };
        imgBuildInfor = BuldInfor.Add(new Image("BuildInfo.Background") { Stretch = 0, CornerRadius = UiTheme.CornerRadius, Color = HeroBadge.TeamColors[0].WithAlpha(0.75f) });
        buildeInforIcon = BuldInfor.Add(new Image("BuildInfo.Icon") { Size = new(44, 44), Round = true, Color = UiTheme.CardColor });
        buildeInforIcon.At(0, 0.5f, 10, 0);
        buildeInforIcon.Add(new Label("BuildInfo.IconText", "S") { Stretch = 0, FontSize = 22 });
        txtOwnerInfor = BuldInfor.Add(new Label("BuildInfo.Owner", "") { Size = new(180, 24), FontSize = 16, Alignment = TextAlignment.Left });
        txtOwnerInfor.At(0, 0, 64, 6);
        txtBuildInfor = BuldInfor.Add(new Label("BuildInfo.Health", "") { Size = new(180, 30), FontSize = 24, Alignment = TextAlignment.Left });
        txtBuildInfor.At(0, 1, 64, -6);
    }

    public GUIController gUIController;

    /// <summary>The local Engineer; set when the Engineer is set up.</summary>
    public IBuildingEngineer? engineerController;

    public Widget optionPanel;
    public Widget buildButton;

    /// <summary>Chosen building kind, −1 for none.</summary>
    public int indexToBuild = -1;

    /// <summary>Per kind its cool-down seconds, or "-" when ready.</summary>
    public Label[] txtColldowns;

    /// <summary>Info box about the own building looked at (the HUD places it; the Engineer shows and hides it).</summary>
    public Panel BuldInfor;

    /// <summary>That building's health as "{0}/{1}".</summary>
    public Label txtBuildInfor;
    public Label txtOwnerInfor;
    public Image imgBuildInfor;

    /// <summary>Info box background per team.</summary>
    public Color[] buildInforBGR => [HeroBadge.TeamColors[0].WithAlpha(0.75f), HeroBadge.TeamColors[1].WithAlpha(0.75f)];
    public Image buildeInforIcon;

    /// <summary>Letter per building icon: sentry levels 1 to 3, teleporter entrance, exit.</summary>
    public string[] buildIcons = { "S1", "S2", "S3", "In", "Out" };

    public void SetTeam(int team)
    {
        imgBuildInfor.Color = buildInforBGR[Math.Clamp(team, 0, buildInforBGR.Length - 1)];
        txtOwnerInfor.Text = engineerController?.OwnerName ?? "";
    }

    public void SetIconBuildInfor(int index)
    {
        var i = Math.Clamp(index, 0, buildIcons.Length - 1);
        ((Label)buildeInforIcon.Children[0]).Text = buildIcons[i];
    }

    /// <summary>Binds the menu to the local Engineer: his ability opens it, his state fills it each frame.</summary>
    public void Bind(IBuildingEngineer engineer, int team)
    {
        engineerController = engineer;
        engineer.BuildMenuRequested += Open;
        engineer.BuildMenuClosed += Close;
        SetTeam(team);
    }

    /// <summary>Copies the Engineer's cool-downs and info box into the widgets.</summary>
    public void Mirror()
    {
        if (engineerController is not { } e)
            return;
        for (var i = 0; i < txtColldowns.Length; i++)
            txtColldowns[i].Text = e.CooldownText(i);
        BuldInfor.Visible = e.InfoShown;
        if (!e.InfoShown)
            return;
        SetIconBuildInfor(e.InfoIcon);
        txtBuildInfor.Text = e.InfoText;
    }

    /// <summary>Opens the menu on its list of options.</summary>
    public void Open()
    {
        indexToBuild = -1;
        optionPanel.Visible = true;
        buildButton.Visible = false;
        Visible = true;
    }

    /// <summary>Closes the menu, back on its list of options for the next time.</summary>
    public void Close()
    {
        indexToBuild = -1;
        optionPanel.Visible = true;
        buildButton.Visible = false;
        Visible = false;
    }

    public void SelectBuild(int index)
    {
        if (engineerController is not { } e || !e.GetCanBuild(index))
            return;
        e.SelectABuild(index);
        optionPanel.Visible = false;
        buildButton.Visible = true;
        indexToBuild = index;
    }

    public void Build()
    {
        if (indexToBuild < 0 || engineerController is not { } e || e.IsRejected(indexToBuild))
            return;
        e.Build(indexToBuild);
        buildButton.Visible = false;
        optionPanel.Visible = true;
        Visible = false;
    }

    public void CancelBuild()
    {
        indexToBuild = -1;
        if (optionPanel.Visible)
        {
            Visible = false;
            return;
        }
        optionPanel.Visible = true;
        engineerController?.HideBlueprints();
        buildButton.Visible = false;
    }
}
