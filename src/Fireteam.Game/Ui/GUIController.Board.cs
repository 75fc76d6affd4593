/*
 * Builds and fills the match's two score tables and runs the kill feed, the covers over dead
 * heroes' portraits and the health bar. Table makes both tables and FillTeam fills both, on a
 * shared numbering: rows 0 to 4 belong to team 0 and rows 5 to 9 to team 1. The Build methods have
 * to run first, because the other methods write into the widgets they create. OnKill adds a feed
 * row and may start a cover with its own countdown sequence. The Update methods need repeated
 * calls: they fade the feed, uncover heroes who are no longer dead and refresh health and scores.
 */
using System.Globalization;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes;

namespace Fireteam.Game.Ui;

// the result board, the scoreboard, the kill message and feed, the respawn covers and the health display
public sealed partial class GUIController
{
    /// <summary>Seconds a kill stays in the feed.</summary>
    public float killFeedSeconds = 6;

    /// <summary>Most kills the feed shows at once.</summary>
    public int killFeedRows = 5;

    /// <summary>
    /// Oldest row first. Until is the real time at which the row leaves, fixed when it is added, so
    /// a later change to killFeedSeconds affects new rows only.
    /// </summary>
    private readonly List<(Widget Row, float Until)> feed = new();
    /// <summary>
    /// Seconds left for each covered slot. A running CountCover compares its own number with this
    /// entry, so removing or replacing the entry is what ends an outdated count.
    /// </summary>
    private readonly Dictionary<int, int> coverSeconds = new();
    /// <summary>
    /// Indexed by row, then by column in the order of the heads in Table: name, kills, damage,
    /// deaths, score part.
    /// </summary>
    private readonly Label[][] scoreboardCells = new Label[10][];
    /// <summary>
    /// Row backgrounds, kept so that FillTeam can tint the local player's row and restore the plain
    /// stripe on the others.
    /// </summary>
    private readonly Image[] boardRows = new Image[10];
    private readonly Image[] scoreboardRows = new Image[10];
    private Widget killFeed = null!;
    private Widget scoreboard = null!;
    private Label[] scoreboardTeamScore = new Label[2];
    /// <summary>
    /// Starts at 0, so the first UpdateScoreboard that finds a registry fills the scores without
    /// waiting.
    /// </summary>
    private float nextScoreUpdate;

    /// <summary>
    /// Creates the result widgets hidden and empty. The result text hangs on the root and not on
    /// the overlay, which lets ResultSequence show it a second before the board and keeps it in
    /// place when the board is hidden.
    /// </summary>
    private void BuildResultBoard(Widget root)
    {
        endGamePanel = root.Add(UiTheme.Overlay("ResultBoard"));
        ((Panel)endGamePanel).Color = new Color(6, 9, 16, 228);
        endGamePanel.Visible = false;
        txtResult = root.Add(new Label("ResultText", "") { Size = new(900, 90), FontSize = 76, Visible = false });
        txtResult.At(0.5f, 0, 0, 26);
        var hide = endGamePanel.Add(RoundButton("HideBoard", "X", 52, new Color(255, 255, 255, 40)));
        hide.At(1, 0, -24, 24);
        hide.Clicked += _HideBoard;
        for (var t = 0; t < 2; t++)
        {
            // The banner handed back here is what SetResult colours, and its parent is the whole
            // table, which SetBoardText uses to hide team 1.
            var table = Table(endGamePanel, "Board", t, out playerResult[t], out txtTeamScore[t], out var cells, boardRows);
            // The tables are 456 wide with centres 236 either side of the middle, which leaves a
            // gap of 472 - 456 = 16 between them.
            table.At(0.5f, 0, (t == 0 ? -1 : 1) * 236, 132);
            for (var i = 0; i < 5; i++)
            {
                // Flat row number shared with the registry's slots: team 1's third row is 1 * 5 +
                // 2 = 7.
                var k = t * 5 + i;
                txtPlayerName[k] = cells[i][0];
                txtKills[k] = cells[i][1];
                txtDamage[k] = cells[i][2];
                txtDeaths[k] = cells[i][3];
                txtScoreParts[k] = cells[i][4];
            }
        }
        coinEndGameSlot = endGamePanel.Add(new Widget("CoinEndGameSlot") { Size = new(700, 96) });
        coinEndGameSlot.At(0.5f, 0, 0, 480);
        txtHint = endGamePanel.Add(new Label("Hint", "") { Size = new(1100, 30), FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted });
        txtHint.At(0.5f, 1, 0, -104);
        wathcAdsDonate = endGamePanel.Add(UiTheme.Button("WatchAds", "BONUS COINS", ButtonKind.Success, 220));
        wathcAdsDonate.At(0.5f, 1, -130, -28);
        wathcAdsDonate.Visible = false;
        wathcAdsDonate.Clicked += WatchAdsDonate;
    }

    /// <summary>
    /// Keeps whole rows of labels, where the result board splits them into one array per column;
    /// UpdateScoreboard does that split when it refreshes.
    /// </summary>
    private void BuildScoreboard(Widget root)
    {
        scoreboard = root.Add(new Widget("Scoreboard") { Stretch = 0, Visible = false });
        var back = scoreboard.Add(UiTheme.Panel("ScoreboardBox", 960, 420));
        back.At(0.5f, 0, 0, 92);
        back.Color = new Color(14, 20, 32, 200);
        for (var t = 0; t < 2; t++)
        {
            var table = Table(back, "Scoreboard", t, out _, out scoreboardTeamScore[t], out var cells, scoreboardRows);
            table.At(0.5f, 0, (t == 0 ? -1 : 1) * 236, 16);
            for (var i = 0; i < 5; i++)
                scoreboardCells[t * 5 + i] = cells[i];
        }
    }

    /// <summary>One team's table: a banner with the team's name and score, column heads and five rows.</summary>
    private static Widget Table(Widget parent, string prefix, int team, out Panel banner, out Label score, out Label[][] cells, Image[] rows)
    {
        var table = parent.Add(new Widget(prefix + "Team" + team) { Size = new(456, 330) });
        banner = table.Add(new Panel(prefix + "Banner" + team) { Size = new(456, 56), Color = new Color(60, 66, 80, 235), BorderWidth = 0, BlocksPointer = false });
        banner.At(0.5f, 0);
        banner.Add(new Label("", team == 0 ? "RED TEAM" : "BLUE TEAM") { Size = new(300, 40), FontSize = UiTheme.HeadingSize, Alignment = TextAlignment.Left }).At(0, 0.5f, 18, 0);
        score = banner.Add(new Label(prefix + "TeamScore" + team, "0") { Size = new(120, 44), FontSize = 38, Alignment = TextAlignment.Right });
        score.At(1, 0.5f, -18, 0);
        // PTS is the row's part of the team score, so the banner's number can be added up from the rows
        var heads = new[] { "PLAYER", "K", "DMG", "D", "PTS" };
        (float x, float w, TextAlignment a)[] columns = { (16, 170, TextAlignment.Left), (186, 50, TextAlignment.Center), (236, 80, TextAlignment.Center), (316, 50, TextAlignment.Center), (366, 80, TextAlignment.Center) };
        for (var c = 0; c < heads.Length; c++)
            table.Add(new Label("", heads[c]) { Size = new(columns[c].w, 24), FontSize = 15, Color = UiTheme.TextMuted, Alignment = columns[c].a }).At(0, 0, columns[c].x, 62);
        // Rows are 44 high and start every 48 units from 90, so the fifth ends at 90 + 4 * 48 + 44
        // = 326, inside the table's 330.
        cells = new Label[5][];
        for (var i = 0; i < 5; i++)
        {
            // Both teams' calls receive the same rows array, so the index must run on across
            // teams: team 0 writes 0 to 4 and team 1 writes 5 to 9.
            var k = team * 5 + i;
            var row = table.Add(new Image(prefix + "Row" + k) { Size = new(456, 44), CornerRadius = 8, Color = new Color(255, 255, 255, i % 2 == 0 ? (byte)18 : (byte)8) });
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
        resultShown = true;
        scoreboard.Visible = false;
        settingPanel.Visible = false;
        // A repeated call restarts the timeline, so two copies never show the board and raise the
        // coin event side by side.
        StopSequence(resultSequence);
        resultSequence = StartSequence(ResultSequence());
    }

    /// <summary>
    /// The result text comes at once, the board after one second, and the bonus button and the coin
    /// request after two.
    /// </summary>
    private IEnumerator<Wait> ResultSequence()
    {
        // Filled already here because this also sets the victory text shown on the next line.
        // SetResult fills again a second later, which picks up statistics that changed in between.
        SetBoardText();
        txtResult.Visible = true;
        yield return Wait.Seconds(1);
        SetResult();
        ArenaManager.instan?.referee?.ResultBoardShown();
        yield return Wait.Seconds(1);
        // With no game manager the value falls back to 0, which keeps the bonus button hidden.
        var qc = World.Singletons.Get<GameManagerAll>()?.QC ?? 0;
        wathcAdsDonate.Visible = qc != 0 && qc != 3;
        CoinEndGameRequested?.Invoke();
    }

    /// <summary>Shows the board, fills it and colours the local team's banner.</summary>
    public void SetResult()
    {
        endGamePanel.Visible = true;
        SetBoardText();
        var team = character?.team ?? ArenaManager.instan?.playerTeam ?? 0;
        // Any other team number leaves both banners as they are, since playerResult is indexed by
        // team.
        if (team is >= 0 and <= 1)
            playerResult[team].Color = plaerResultColor[team];
    }

    /// <summary>
    /// Answers the board's X button, but refuses once the match has ended, so the final result
    /// stays on screen.
    /// </summary>
    public void _HideBoard()
    {
        if (ArenaManager.instan is { endGame: true })
            return;
        endGamePanel.Visible = false;
    }

    /// <summary>Fills the rows, the team scores, the hint and the victory text from the registry and the referee.</summary>
    public void SetBoardText()
    {
        // Reset first, because a board without rows or without a registry skips the filling below,
        // and a red-only board leaves team 1 at 0.
        scores[0] = scores[1] = 0;
        var arena = ArenaManager.instan;
        var registry = MatchProperties.instance;
        var board = arena?.Rules.Board ?? ResultBoard.BothTeams;
        if (board != ResultBoard.NoRows && registry != null)
        {
            FillTeam(registry, 0, txtPlayerName, txtKills, txtDamage, txtDeaths, txtScoreParts, boardRows);
            scores[0] = registry.GetTeamScore(0);
            txtTeamScore[0].Text = Decimal(scores[0]);
            if (board != ResultBoard.RedTeamOnly)
            {
                FillTeam(registry, 1, txtPlayerName, txtKills, txtDamage, txtDeaths, txtScoreParts, boardRows);
                scores[1] = registry.GetTeamScore(1);
                txtTeamScore[1].Text = Decimal(scores[1]);
            }
            // a mode that decides the match itself says nothing of the team score; one decided by the score says how it adds up
            if (arena?.referee?.BoardVictory(0, character) is null)
                txtHint.Text = MatchProperties.TeamScoreRule;
            else if (arena is { hints.Length: > 0 })
                txtHint.Text = arena.hints[World.Random.RangeExclusive(0, arena.hints.Length)];
        }
        // The banner sits directly in its table, so its parent is the whole team 1 table with its
        // heads and rows.
        playerResult[1].Parent!.Visible = board != ResultBoard.RedTeamOnly;
        // Has to come after the scores are filled in, because it may fall back to comparing them.
        SetVictoryText(arena);
    }

    /// <summary>
    /// Writes one team's five rows. An empty slot blanks the whole row; a hero without statistics
    /// keeps the name but gets blank cells, so a blank differs from a real 0.
    /// </summary>
    private void FillTeam(MatchProperties registry, int team, Label[] names, Label[] kills, Label[] damage, Label[] deaths, Label[] parts, Image[] rows)
    {
        for (var k = team * 5; k < team * 5 + 5; k++)
        {
            var hero = registry.GetPlayerCharacterInGui(k);
            var stats = hero != null && registry.AllProperties.TryGetValue(hero.playerID, out var p) ? p : null;
            names[k].Text = hero?.characterName ?? "";
            kills[k].Text = stats is null ? "" : Decimal(stats.kill);
            damage[k].Text = stats is null ? "" : Decimal((int)stats.damage);
            deaths[k].Text = stats is null ? "" : Decimal(stats.deaths);
            // The three format sections serve positive, negative and zero values: 2.5 reads +2.5,
            // -1 reads -1.0 and 0 reads 0.0.
            parts[k].Text = stats is null ? "" : MatchProperties.ScorePart(stats).ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture);
            // The null check matters: with no local character, an empty slot would otherwise equal
            // it and be highlighted.
            names[k].Color = hero != null && hero == character ? UiTheme.Accent : UiTheme.TextColor;
            rows[k].Color = hero != null && hero == character ? UiTheme.Accent.WithAlpha(0.22f) : new Color(255, 255, 255, k % 2 == 0 ? (byte)18 : (byte)8);
        }
    }

    /// <summary>
    /// The referee's answer wins if it gives one; null means the mode leaves the decision to the
    /// score.
    /// </summary>
    private void SetVictoryText(ArenaManager? arena)
    {
        var localTeam = character?.team ?? arena?.playerTeam ?? 0;
        if (arena?.referee?.BoardVictory(localTeam, character) is { } victory)
            SetResultText(victory);
        else
            SetWinByScore();
    }

    /// <summary>Equal scores give "Match Draw"; otherwise "Victory" for the higher team's players, "Defeated" for the others.</summary>
    public void SetWinByScore()
    {
        if (scores[0] == scores[1])
        {
            txtResult.Text = "Match Draw";
            txtResult.Color = UiTheme.TextColor;
            return;
        }
        var winner = scores[0] > scores[1] ? 0 : 1;
        // Without a local character the arena's team is used, and without an arena team 0.
        SetResultText(winner == (character?.team ?? ArenaManager.instan?.playerTeam ?? 0));
    }

    private void SetResultText(bool victory)
    {
        txtResult.Text = victory ? "Victory" : "Defeated";
        txtResult.Color = victory ? new Color(255, 214, 90) : new Color(235, 96, 86);
    }

    /// <summary>
    /// A hero died: the kill goes into the feed, the victim's portrait is covered for the respawn wait, and the
    /// local player sees who killed them. Killer −1 (or unknown) is a fall or the map.
    /// </summary>
    public void OnKill(int victimID, int killerID)
    {
        var registry = MatchProperties.instance;
        var victim = registry?.getCharacter(victimID);
        if (victim is null)
            return;
        // A hero who killed himself counts as having no killer, so the feed shows the x mark and
        // the message reads "You fell".
        var killer = killerID == victimID ? null : registry?.getCharacter(killerID);
        AddKillFeed(killer, victim);
        // with the hero's combat code present it counts the respawn and words the kill message itself
        if (HeroState != null)
            return;
        var arena = ArenaManager.instan;
        // Robots and heroes without a slot get no cover. The wait is 10 without an arena,
        // otherwise the referee's answer, or the arena's maximum when there is no referee.
        if (victim.indexInGui >= 0 && !victim.isROBOT)
            ShowDeadCover(victim.indexInGui, arena is null ? 10 : arena.referee?.RespawnWait(arena.maxTimeRespawn) ?? arena.maxTimeRespawn);
        if (victim == character)
        {
            txtKilled.Text = killer is null ? "You fell" : string.Format(CultureInfo.InvariantCulture, "Killed by {0} ({1})", killer.characterName, killer.heroName);
            txtKilled.Visible = true;
        }
    }

    /// <summary>Covers a slot's portrait and counts <paramref name="seconds"/> down on it; the local slot also shows the respawn text.</summary>
    public void ShowDeadCover(int slot, int seconds)
    {
        if (slot is < 0 or > 9)
            return;
        // Must be stored before the sequence starts, as CountCover stops when this entry differs
        // from its own number. If an older count stands at 4 when 10 is written here, it finds the
        // mismatch on its next tick and ends.
        coverSeconds[slot] = seconds;
        hideAvatas[slot].Visible = true;
        txtTimeLeftPlayers[slot].Text = Decimal(seconds);
        StartSequence(CountCover(slot, seconds));
        if (character?.indexInGui == slot)
        {
            txtTimeRespawn.Text = "Respawn in " + Decimal(seconds) + "s";
            txtTimeRespawn.Visible = true;
        }
    }

    /// <summary>
    /// Removing the entry also ends the running count, which looks for it after its next one-second
    /// wait.
    /// </summary>
    public void HideDeadCover(int slot)
    {
        if (slot is < 0 or > 9)
            return;
        coverSeconds.Remove(slot);
        hideAvatas[slot].Visible = false;
        if (character?.indexInGui == slot)
        {
            txtTimeRespawn.Visible = false;
            txtKilled.Visible = false;
        }
    }

    /// <summary>
    /// Counts down but never lifts the cover: at 0 it simply ends, and UpdateCovers uncovers the
    /// slot once the hero is no longer dead. The end of the match stops the count where it stands.
    /// </summary>
    private IEnumerator<Wait> CountCover(int slot, int seconds)
    {
        while (seconds > 0)
        {
            yield return Wait.Seconds(1);
            // a newer death of the same slot runs its own count
            if (!coverSeconds.TryGetValue(slot, out var left) || left != seconds || ArenaManager.instan is { endGame: true })
                yield break;
            seconds--;
            coverSeconds[slot] = seconds;
            txtTimeLeftPlayers[slot].Text = Decimal(seconds);
            if (character?.indexInGui == slot)
                txtTimeRespawn.Text = "Respawn in " + Decimal(seconds) + "s";
        }
    }

    // a hero back on its feet takes its cover off, whoever respawned it
    private void UpdateCovers()
    {
        if (HeroState != null || ArenaManager.instan is { endGame: true } || MatchProperties.instance is not { } registry)
            return;
        // Loops over a copy of the keys, because HideDeadCover removes entries from the dictionary
        // on the way.
        foreach (var slot in coverSeconds.Keys.ToList())
        {
            var hero = registry.GetPlayerCharacterInGui(slot);
            // Also true when the slot holds no hero, so a player who left does not leave a cover
            // behind.
            if (hero is not { death: true })
                HideDeadCover(slot);
        }
    }

    private void AddKillFeed(Character? killer, Character victim)
    {
        var row = killFeed.Add(new Panel("KillFeedRow") { Size = new(380, 34), Color = new Color(10, 14, 22, 170), BorderWidth = 0, CornerRadius = 8, BlocksPointer = false });
        var left = killer?.characterName ?? "";
        var killerLabel = row.Add(new Label("KillFeedKiller", left) { Size = new(160, 30), FontSize = 18, Alignment = TextAlignment.Right, Color = TeamText(killer?.team ?? 0) });
        killerLabel.At(0, 0.5f, 6, 0);
        row.Add(new Label("KillFeedMark", killer is null ? "x" : "»") { Size = new(40, 30), FontSize = 20, Color = UiTheme.TextMuted }).At(0, 0.5f, 170, 0);
        row.Add(new Label("KillFeedVictim", victim.characterName) { Size = new(160, 30), FontSize = 18, Alignment = TextAlignment.Left, Color = TeamText(victim.team) }).At(0, 0.5f, 214, 0);
        if (killer == character || victim == character)
            row.Color = UiTheme.Accent.WithAlpha(0.3f);
        feed.Add((row, (float)World.Time.RealTimeSinceStartup + killFeedSeconds));
        // The oldest row sits at index 0 and goes first. A loop rather than a single removal copes
        // with killFeedRows being lowered during play.
        while (feed.Count > killFeedRows)
        {
            feed[0].Row.RemoveFromParent();
            feed.RemoveAt(0);
        }
    }

    private static Color TeamText(int team) => team == 1 ? new Color(120, 176, 255) : new Color(255, 130, 118);

    private void UpdateFeed()
    {
        var now = (float)World.Time.RealTimeSinceStartup;
        // Runs backwards so that removing a row does not shift the ones still to be visited.
        for (var i = feed.Count - 1; i >= 0; i--)
        {
            var (row, until) = feed[i];
            // Fully opaque until the last 0.6 seconds, then fading evenly: with 0.3 seconds left
            // the opacity is 0.5.
            row.Opacity = Math.Clamp((until - now) / 0.6f, 0, 1);
            if (now >= until)
            {
                row.RemoveFromParent();
                feed.RemoveAt(i);
            }
        }
        // The banner follows the kill text's own visible flag, so code that shows or hides the
        // message need not touch the banner.
        killBanner.Visible = txtKilled.Visible && txtKilled.Text.Length > 0;
        crosshair.Visible = character is { death: false, FPSMode: true } && !sniperScope.Visible;
    }

    private void UpdateHealth()
    {
        if (character?.healthController is not { } health)
            return;
        var max = character.characterStat?.maxHealth ?? 0;
        // truncated: a hero on 99.6 reads 99, never a full bar's 100
        txtHealth.Text = Decimal((int)MathF.Max(0, health.health));
        // A missing or zero maximum gives an empty bar instead of a division by zero.
        var part = max > 0 ? health.health / max : 0;
        healthFill.FillAmount = part;
        // The limits belong to the lower band: exactly half shows the warning colour and exactly a
        // quarter the danger colour.
        healthFill.Color = part > 0.5f ? UiTheme.Success : part > 0.25f ? UiTheme.Warning : UiTheme.Danger;
    }

    private void UpdateScoreboard()
    {
        var now = (float)World.Time.RealTimeSinceStartup;
        // The registry is checked before the next time is set, so scores appear on the first call
        // after it exists and then at most twice a second.
        if (now < nextScoreUpdate || MatchProperties.instance is not { } registry)
            return;
        nextScoreUpdate = now + 0.5f;
        for (var t = 0; t < 2; t++)
        {
            var score = Decimal(registry.GetTeamScore(t));
            teamScoreChips[t].Text = score;
            scoreboardTeamScore[t].Text = score;
        }
        // The chips in the top bar are already updated above; the rows are skipped while nobody
        // can see them.
        if (!scoreboard.Visible)
            return;
        // Turns the row-first cells into one array per column, the shape FillTeam takes.
        var names = scoreboardCells.Select(c => c[0]).ToArray();
        var kills = scoreboardCells.Select(c => c[1]).ToArray();
        var damage = scoreboardCells.Select(c => c[2]).ToArray();
        var deaths = scoreboardCells.Select(c => c[3]).ToArray();
        var parts = scoreboardCells.Select(c => c[4]).ToArray();
        FillTeam(registry, 0, names, kills, damage, deaths, parts, scoreboardRows);
        FillTeam(registry, 1, names, kills, damage, deaths, parts, scoreboardRows);
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
