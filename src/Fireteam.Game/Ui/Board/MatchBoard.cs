/*
 * Builds two boards from one table layout and keeps them filled: five rows for each of two teams,
 * with player k of team t at index t * 5 + row throughout. BuildResultBoard puts its widgets in
 * fields of the HUD, while BuildScoreboard keeps its own here; both have to run before the methods
 * that fill or show them. At the end of a match ShowResultEndGame starts a timed sequence that
 * fills the text, shows the board and then offers the reward. During play UpdateScoreboard
 * refreshes the other board on a half-second throttle. Both go through FillTeam, which reads the
 * player registry, and the verdict comes from the referee first and from the scores second.
 */
using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Cameras;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes;
using Fireteam.Game.Ui.Hud;
using Fireteam.Game.Core;

namespace Fireteam.Game.Ui.Board;

/// <summary>The scoreboard (held open during play) and the result board at the match's end, filled from the registry and the referee.</summary>
internal sealed class MatchBoard(GUIController hud, RoundFaces faces, MatchHud play)
{
    /// <summary>
    /// First index is the player slot 0–9, second the column in the order of the heads in Table:
    /// name, kills, damage, deaths, points.
    /// </summary>
    private readonly Label[][] scoreboardCells = new Label[10][];
    private readonly Image[] boardRows = new Image[10];
    private readonly Image[] scoreboardRows = new Image[10];
    private Widget scoreboard = null!;
    private Label[] scoreboardTeamScore = new Label[2];
    private Label scoreboardHint = null!;
    /// <summary>
    /// Real time in seconds before which UpdateScoreboard does nothing; it starts at 0.
    /// </summary>
    private float nextScoreUpdate;
    /// <summary>
    /// Kept so that a repeated ShowResultEndGame can stop the sequence already running.
    /// </summary>
    private Sequence? resultSequence;

    /// <summary>
    /// Null until BuildScoreboard has run.
    /// </summary>
    public Widget Scoreboard => scoreboard;

    /// <summary>
    /// The HUD's arrays must already exist, with room for 2 teams and 10 players, because the loops
    /// below write into their elements.
    /// </summary>
    public void BuildResultBoard(Widget root)
    {
        hud.endGamePanel = root.Add(UiTheme.Overlay("ResultBoard"));
        ((Panel)hud.endGamePanel).Color = new Color(6, 9, 16, 228);
        hud.endGamePanel.Visible = false;
        hud.txtResult = root.Add(new Label("ResultText", "") { Size = new(900, 90), FontSize = 76, Visible = false });
        hud.txtResult.At(0.5f, 0, 0, 26);
        var hide = hud.endGamePanel.Add(faces.RoundButton("HideBoard", "X", 52, new Color(255, 255, 255, 40)));
        hide.At(1, 0, -24, 24);
        hide.Clicked += _HideBoard;
        for (var t = 0; t < 2; t++)
        {
            var table = Table(hud.endGamePanel, "Board", t, out hud.playerResult[t], out hud.txtTeamScore[t], out var cells, boardRows);
            // The tables are 456 wide and shifted 236 to either side of the middle, which leaves a
            // gap of 472 - 456 = 16 between them.
            table.At(0.5f, 0, (t == 0 ? -1 : 1) * 236, 132);
            for (var i = 0; i < 5; i++)
            {
                // Team 1, row 2 lands at 1 * 5 + 2 = 7, the same slot number FillTeam asks the
                // registry for.
                var k = t * 5 + i;
                hud.txtPlayerName[k] = cells[i][0];
                hud.txtKills[k] = cells[i][1];
                hud.txtDamage[k] = cells[i][2];
                hud.txtDeaths[k] = cells[i][3];
                hud.txtScoreParts[k] = cells[i][4];
            }
        }
        hud.coinEndGameSlot = hud.endGamePanel.Add(new Widget("CoinEndGameSlot") { Size = new(700, 96) });
        hud.coinEndGameSlot.At(0.5f, 0, 0, 480);
        hud.txtHint = hud.endGamePanel.Add(new Label("Hint", "") { Size = new(1100, 30), FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted });
        hud.txtHint.At(0.5f, 1, 0, -104);
        hud.wathcAdsDonate = hud.endGamePanel.Add(UiTheme.Button("WatchAds", "BONUS COINS", ButtonKind.Success, 220));
        hud.wathcAdsDonate.At(0.5f, 1, -130, -28);
        hud.wathcAdsDonate.Visible = false;
        hud.wathcAdsDonate.Clicked += hud.WatchAdsDonate;
    }

    public void BuildScoreboard(Widget root)
    {
        scoreboard = root.Add(new Widget("Scoreboard") { Stretch = 0, Visible = false });
        var back = scoreboard.Add(UiTheme.Panel("ScoreboardBox", 960, 420));
        back.At(0.5f, 0, 0, 92);
        back.Color = new Color(14, 20, 32, 200);
        for (var t = 0; t < 2; t++)
        {
            // The banner is discarded because this board does not recolour it for the local team.
            var table = Table(back, "Scoreboard", t, out _, out scoreboardTeamScore[t], out var cells, scoreboardRows);
            table.At(0.5f, 0, (t == 0 ? -1 : 1) * 236, 16);
            for (var i = 0; i < 5; i++)
                scoreboardCells[t * 5 + i] = cells[i];
        }
        scoreboardHint = back.Add(new Label("ScoreboardHint", "") { Size = new(930, 26), FontSize = UiTheme.SmallSize - 2, Color = UiTheme.TextMuted });
        scoreboardHint.At(0.5f, 1, 0, -22);
    }

    /// <summary>One team's table: a banner with the team's name and score, column heads and five rows.</summary>
    private Widget Table(Widget parent, string prefix, int team, out Panel banner, out Label score, out Label[][] cells, Image[] rows)
    {
        var table = parent.Add(new Widget(prefix + "Team" + team) { Size = new(456, 330) });
        banner = table.Add(new Panel(prefix + "Banner" + team) { Size = new(456, 56), Color = new Color(60, 66, 80, 235), BorderWidth = 0, BlocksPointer = false });
        banner.At(0.5f, 0);
        banner.Add(new Label(prefix + "TeamName" + team, TeamColours.Name(hud.World, team) + " TEAM") { Size = new(300, 40), FontSize = UiTheme.HeadingSize, Alignment = TextAlignment.Left }).At(0, 0.5f, 18, 0);
        score = banner.Add(new Label(prefix + "TeamScore" + team, "0") { Size = new(120, 44), FontSize = 38, Alignment = TextAlignment.Right });
        score.At(1, 0.5f, -18, 0);
        // PTS is the row's part of the team score, so the banner's number can be added up from the rows
        var heads = new[] { "PLAYER", "K", "DMG", "D", "PTS" };
        (float x, float w, TextAlignment a)[] columns = { (16, 170, TextAlignment.Left), (186, 50, TextAlignment.Center), (236, 80, TextAlignment.Center), (316, 50, TextAlignment.Center), (366, 80, TextAlignment.Center) };
        for (var c = 0; c < heads.Length; c++)
            table.Add(new Label("", heads[c]) { Size = new(columns[c].w, 24), FontSize = 15, Color = UiTheme.TextMuted, Alignment = columns[c].a }).At(0, 0, columns[c].x, 62);
        cells = new Label[5][];
        for (var i = 0; i < 5; i++)
        {
            // rows holds both teams, so each call writes its own half: 0–4 for team 0, 5–9 for
            // team 1. cells covers this team alone and is indexed by i.
            var k = team * 5 + i;
            var row = table.Add(new Image(prefix + "Row" + k) { Size = new(456, 44), CornerRadius = 8, Color = new Color(255, 255, 255, i % 2 == 0 ? (byte)18 : (byte)8) });
            // Rows are 44 high at a pitch of 48, so the last starts at 90 + 4 * 48 = 282 and ends
            // at 326, inside the table's 330.
            row.At(0, 0, 0, 90 + i * 48);
            rows[k] = row;
            cells[i] = new Label[heads.Length];
            for (var c = 0; c < heads.Length; c++)
            {
                cells[i][c] = row.Add(new Label(prefix + "Row" + k + "." + heads[c], "") { Size = new(columns[c].w, 40), FontSize = c == 0 ? 21 : 22, Alignment = columns[c].a });
                cells[i][c].At(0, 0.5f, columns[c].x, 0);
            }
        }
        return table;
    }

    /// <summary>The result screen: board filled, then shown with the local banner coloured, then the advert button and the coin reward.</summary>
    public void ShowResultEndGame()
    {
        hud.resultShown = true;
        scoreboard.Visible = false;
        hud.settingPanel.Visible = false;
        // Stopping the earlier run first keeps two sequences from showing the board and requesting
        // the coin reward side by side.
        hud.StopSequence(resultSequence);
        resultSequence = hud.StartSequence(ResultSequence());
    }

    private IEnumerator<Wait> ResultSequence()
    {
        // Filled before the label is shown, so the verdict is in place when it appears; the board
        // itself follows a second later.
        SetBoardText();
        hud.txtResult.Visible = true;
        yield return Wait.Seconds(1);
        // Fills the text a second time, so scores that changed during the wait reach both the rows
        // and the verdict.
        SetResult();
        ArenaManager.instan?.referee?.ResultBoardShown();
        yield return Wait.Seconds(1);
        // A missing manager counts as 0, which keeps the advert button hidden just as 3 does.
        var qc = hud.World.Singletons.Get<GameManagerAll>()?.QC ?? 0;
        hud.wathcAdsDonate.Visible = qc != 0 && qc != 3;
        hud.RaiseCoinEndGameRequested();
    }

    /// <summary>Shows the board, fills it and colours the local team's banner.</summary>
    public void SetResult()
    {
        hud.endGamePanel.Visible = true;
        SetBoardText();
        // The local character's team comes first, then the arena's player team, then 0. A team
        // outside 0 and 1 leaves both banners uncoloured.
        var team = hud.character?.team ?? ArenaManager.instan?.playerTeam ?? 0;
        if (team is >= 0 and <= 1)
            hud.playerResult[team].Color = hud.plaerResultColor[team];
    }

    /// <summary>
    /// Does nothing while the arena reports the end of the game, so the X button cannot remove the
    /// final result.
    /// </summary>
    public void _HideBoard()
    {
        if (ArenaManager.instan is { endGame: true })
            return;
        hud.endGamePanel.Visible = false;
    }

    /// <summary>Fills the rows, the team scores, the hint and the victory text from the registry and the referee.</summary>
    public void SetBoardText()
    {
        // Cleared first because a team that is not filled below must count as 0 when SetWinByScore
        // compares the two.
        hud.scores[0] = hud.scores[1] = 0;
        var arena = ArenaManager.instan;
        var registry = MatchProperties.instance;
        var board = arena?.Rules.Board ?? ResultBoard.BothTeams;
        // Without rows or a registry the row labels keep their previous text, while the hint and
        // the verdict are still set.
        if (board != ResultBoard.NoRows && registry != null)
        {
            FillTeam(registry, 0, hud.txtPlayerName, hud.txtKills, hud.txtDamage, hud.txtDeaths, hud.txtScoreParts, boardRows);
            hud.scores[0] = registry.GetTeamScore(0);
            hud.txtTeamScore[0].Text = HudLook.Decimal(hud.scores[0]);
            if (board != ResultBoard.RedTeamOnly)
            {
                FillTeam(registry, 1, hud.txtPlayerName, hud.txtKills, hud.txtDamage, hud.txtDeaths, hud.txtScoreParts, boardRows);
                hud.scores[1] = registry.GetTeamScore(1);
                hud.txtTeamScore[1].Text = HudLook.Decimal(hud.scores[1]);
            }
        }
        hud.txtHint.Text = Hint(arena);
        // The banner's parent is the whole second table, so its heads and rows disappear along
        // with the banner.
        hud.playerResult[1].Parent!.Visible = board != ResultBoard.RedTeamOnly;
        // Has to come after the scores are stored, since the fallback verdict reads them.
        SetVictoryText(arena);
    }

    // each mode says how it is won: the team fight how its score adds up, the others their own rule
    private static string Hint(ArenaManager? arena) => arena?.referee?.BoardHint ?? MatchProperties.TeamScoreRule;

    /// <summary>
    /// Writes slots team * 5 to team * 5 + 4 of whichever label arrays it is given, which lets both
    /// boards share it.
    /// </summary>
    private void FillTeam(MatchProperties registry, int team, Label[] names, Label[] kills, Label[] damage, Label[] deaths, Label[] parts, Image[] rows)
    {
        for (var k = team * 5; k < team * 5 + 5; k++)
        {
            var hero = registry.GetPlayerCharacterInGui(k);
            // Null for an empty slot or a hero without registry entry; the numbers are then blank
            // rather than 0, though the hero's name still shows.
            var stats = hero != null && registry.AllProperties.TryGetValue(hero.playerID, out var p) ? p : null;
            names[k].Text = hero?.characterName ?? "";
            kills[k].Text = stats is null ? "" : HudLook.Decimal(stats.kill);
            // The cast drops the fraction: 149.9 shows as 149.
            damage[k].Text = stats is null ? "" : HudLook.Decimal((int)stats.damage);
            deaths[k].Text = stats is null ? "" : HudLook.Decimal(stats.deaths);
            // The three format sections serve positive, negative and zero: 2.5 gives "+2.5", -1
            // gives "-1.0", 0 gives "0.0". The invariant culture keeps the decimal point on every
            // system.
            parts[k].Text = stats is null ? "" : MatchProperties.ScorePart(stats).ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture);
            names[k].Color = hero != null && hero == hud.character ? UiTheme.Accent : UiTheme.TextColor;
            // The colour is set on each fill, so a slot the local player has left loses its accent
            // again.
            rows[k].Color = hero != null && hero == hud.character ? UiTheme.Accent.WithAlpha(0.22f) : new Color(255, 255, 255, k % 2 == 0 ? (byte)18 : (byte)8);
        }
    }

    private void SetVictoryText(ArenaManager? arena)
    {
        var localTeam = hud.character?.team ?? arena?.playerTeam ?? 0;
        // A null verdict from the referee, or no referee at all, leaves the decision to the
        // scores.
        if (arena?.referee?.BoardVictory(localTeam, hud.character) is { } victory)
            SetResultText(victory);
        else
            SetWinByScore();
    }

    /// <summary>Equal scores give "Match Draw"; otherwise "Victory" for the higher team's players, "Defeated" for the others.</summary>
    public void SetWinByScore()
    {
        if (hud.scores[0] == hud.scores[1])
        {
            hud.txtResult.Text = "Match Draw";
            hud.txtResult.Color = UiTheme.TextColor;
            return;
        }
        // With 12 to 9 the winner is 0, so a local player on team 0 reads "Victory" and one on
        // team 1 "Defeated".
        var winner = hud.scores[0] > hud.scores[1] ? 0 : 1;
        SetResultText(winner == (hud.character?.team ?? ArenaManager.instan?.playerTeam ?? 0));
    }

    private void SetResultText(bool victory)
    {
        hud.txtResult.Text = victory ? "Victory" : "Defeated";
        hud.txtResult.Color = victory ? new Color(255, 214, 90) : new Color(235, 96, 86);
    }

    public void UpdateScoreboard()
    {
        var now = (float)hud.World.Time.RealTimeSinceStartup;
        // Returning before the time is moved on means a missing registry is looked for again at
        // the next call, not half a second later.
        if (now < nextScoreUpdate || MatchProperties.instance is not { } registry)
            return;
        nextScoreUpdate = now + 0.5f;
        for (var t = 0; t < 2; t++)
        {
            var score = HudLook.Decimal(registry.GetTeamScore(t));
            play.teamScoreChips[t].Text = score;
            scoreboardTeamScore[t].Text = score;
        }
        // The HUD's score chips above are refreshed even with the scoreboard closed; the row work
        // below is done just while it is open.
        if (!scoreboard.Visible)
            return;
        // FillTeam wants one array per column, so the cells are regrouped. The arrays are new but
        // hold the same labels: names[7] is scoreboardCells[7][0].
        var names = scoreboardCells.Select(c => c[0]).ToArray();
        var kills = scoreboardCells.Select(c => c[1]).ToArray();
        var damage = scoreboardCells.Select(c => c[2]).ToArray();
        var deaths = scoreboardCells.Select(c => c[3]).ToArray();
        var parts = scoreboardCells.Select(c => c[4]).ToArray();
        FillTeam(registry, 0, names, kills, damage, deaths, parts, scoreboardRows);
        FillTeam(registry, 1, names, kills, damage, deaths, parts, scoreboardRows);
        scoreboardHint.Text = Hint(ArenaManager.instan);
    }
}
