/*
 * Tests the lobby and room panel with several devices on one relay: the way from the room list to
 * a match and home again, then single rules on teams, modes, versions, kicking and playing alone.
 * Each test but the field parser makes its own LobbyDevices, acts on one device by widget name and
 * steps the table until the result shows, often on another device. Players go by actor number in
 * joining order, starting at 1 for the room's creator, who is its master; widget names such as
 * Ready.2 and the playerListEntries keys use that number.
 */
using Fireteam.Game.Account;
using Fireteam.Game.Home;
using Fireteam.Game.Match;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Tests.Home;

public class LobbyTest
{
    /// <summary>
    /// Text that is no whole number from 0 to 255 ends at 1, as does 0 itself. So 300 gives 1 and
    /// not the limit, while 50 fits a byte and is cut to the limit of 10.
    /// </summary>
    [Theory]
    [InlineData("abc", 10, 1)]
    [InlineData("50", 10, 10)]
    [InlineData("4", 10, 4)]
    [InlineData("0", 10, 1)]
    [InlineData("300", 10, 1)]
    [InlineData("", 10, 1)]
    [InlineData("-3", 10, 1)]
    public void The_maximum_players_field_is_read_as_an_unsigned_byte_and_clamped(string text, int maxPlayer, int expected) =>
        Assert.Equal(expected, LobbyMainPanel.ReadMaxPlayers(text, maxPlayer));

    [Fact]
    public void Three_players_go_from_the_room_list_to_a_started_match_and_back_home()
    {
        using var lobby = new LobbyDevices(speedLimit: 10);
        var ann = lobby.Add("ann", hero: 0);
        var bob = lobby.Add("bob", hero: 1);
        var cid = lobby.Add("cid", hero: 2);
        lobby.Create(ann, "r1", "6");
        lobby.Join(bob, "r1");
        lobby.Join(cid, "r1");
        lobby.Table.StepUntil(() => new[] { ann, bob, cid }.All(d => LobbyDevices.Lobby(d).playerListEntries.Count == 3), "every device lists three players");
        Assert.Equal("3/6", ann.Read(() => InsideRoomManager.instance!.txtPlayerCount.Text));

        // bob picks another hero at home: his avatar changes on every row
        LobbyDevices.Click(bob, "ChangeHero");
        // the free-taunt offer waits over the hero grid, and a dialog takes every press behind it until it is closed
        LobbyDevices.Click(bob, "CloseTaunt");
        LobbyDevices.Click(bob, "HeroSniper");
        LobbyDevices.Click(bob, "BackToRoom");
        lobby.Table.StepUntil(() => ann.Read(() => LobbyDevices.Lobby(ann).playerListEntries[2].PlayerHeroName.Text) == "Sniper", "ann sees bob's new hero");

        Assert.False(LobbyDevices.Shown(ann, "StartGame"));
        // The length is set on each device before the start, so the battle lasts 15 seconds and
        // the test can follow it to its end.
        foreach (var d in new[] { ann, bob, cid })
            d.Do(() => GameManagerAll.instan.matchTime[0] = 15);
        lobby.Ready(ann);
        lobby.Ready(bob);
        // Ready returns once each device in the room shows the flag, so ann already knows of two
        // ready players here; the button stays hidden because cid is not ready.
        Assert.False(LobbyDevices.Shown(ann, "StartGame"));
        lobby.Ready(cid);
        lobby.Table.StepUntil(() => LobbyDevices.Shown(ann, "StartGame"), "the master may start");
        Assert.False(LobbyDevices.Shown(bob, "StartGame"));

        LobbyDevices.Click(ann, "StartGame");
        lobby.Table.StepUntil(() => new[] { ann, bob, cid }.All(d => d.Read(() => HomeManager.instan?.matching == true)), "every member is matching");
        Assert.All(new[] { ann, bob, cid }, d => Assert.Equal(new[] { 1, 2, 3 }, d.Read(() => GameManagerAll.instan.roomActors)));
        lobby.Table.StepUntil(() => new[] { ann, bob, cid }.All(d => d.Read(() => ArenaManager.instan?.IsStarted == true)), "the battle loads everywhere");
        Assert.All(new[] { ann, bob, cid }, d => Assert.Equal(2, d.World.Scenes.ActiveScene.BuildIndex));
        // Hero 2 is the Sniper that bob picked while in the room; he started with hero 1, so the
        // later choice is the one that reached the battle.
        Assert.Equal(2, bob.Read(() => GameManagerAll.instan.user.character_use));
        // Ids under 20 are the players' own; bots are numbered above that and are left out of the
        // count.
        lobby.Table.StepUntil(() => ann.Read(() => MatchProperties.instance!.characters.Count(c => c.playerID < 20)) == 3, "the three players' heroes are in the match");

        lobby.Table.StepUntil(() => new[] { ann, bob, cid }.All(d => d.Read(() => ArenaManager.instan?.endGame == true)), "the match ends everywhere");
        // as after the coin panel: leave the room, then the home button
        foreach (var d in new[] { ann, bob, cid })
            d.Do(() =>
            {
                ArenaManager.instan!.LeaveRoom();
                ArenaManager.instan._GoHome();
            });
        lobby.Table.StepUntil(() => new[] { ann, bob, cid }.All(d => d.Read(() => LobbyMainPanel.instan is not null && d.Client!.InLobby)), "everybody is back in the lobby at home");
        Assert.All(new[] { ann, bob, cid }, d => Assert.True(LobbyDevices.Shown(d, "Rooms")));
        lobby.Table.CheckLogs();
    }
}

public class LobbyRoomRulesTest
{
    private static readonly NetValue[] None = [];

    [Fact]
    public void The_mole_start_waits_for_three_ready_players_and_a_non_master_never_sees_it()
    {
        using var lobby = new LobbyDevices(speedLimit: 10);
        var ann = lobby.Add("ann");
        var bob = lobby.Add("bob");
        lobby.Create(ann, "mole");
        // The mode is chosen before bob joins, so he has to learn it from the room and not from a
        // change made while he is there.
        LobbyDevices.Click(ann, "RoomMode");
        LobbyDevices.Click(ann, "RoomModeMole");
        Assert.True(ann.Read(() => InsideRoomManager.instance!.textRequire.Visible));
        lobby.Join(bob, "mole");
        lobby.Table.StepUntil(() => bob.Read(() => HomeManager.instan!.gameMode) == 4, "bob's room panel shows the master's mode");
        Assert.Equal("(Only owner can change the mode)", bob.Read(() => InsideRoomManager.instance!.txtChangeGameMode.Text));
        lobby.Ready(ann);
        lobby.Ready(bob);
        // Two ready players are left for 2.5 seconds, so a button that came up late would be
        // caught before the third player joins.
        lobby.Table.StepSeconds(2.5f);
        Assert.False(LobbyDevices.Shown(ann, "StartGame"));
        var cid = lobby.Add("cid");
        lobby.Join(cid, "mole");
        lobby.Ready(cid);
        lobby.Table.StepUntil(() => LobbyDevices.Shown(ann, "StartGame"), "three ready players may start the mole mode");
        Assert.False(LobbyDevices.Shown(bob, "StartGame"));
        lobby.Table.CheckLogs();
    }

    [Fact]
    public void A_team_that_already_holds_five_refuses_a_sixth_who_stays_on_none()
    {
        using var lobby = new LobbyDevices(speedLimit: 10);
        var ann = lobby.Add("ann");
        lobby.Create(ann, "full");
        // Bare clients are enough, because only their team property matters. They join as actors 2
        // to 6 in a room for ten, so it is the team that is full and not the room.
        var reds = Enumerable.Range(1, 5).Select(i => lobby.AddBare("red" + i, c =>
        {
            c.JoinRoom("full");
        })).ToArray();
        lobby.Table.StepUntil(() => reds.All(r => r.Client!.InRoom), "five players join");
        foreach (var red in reds)
            red.Do(() => red.Client!.SetLocalPlayerProperties(new Dictionary<string, NetValue> { [RoomKeys.PlayerTeam] = 0 }));
        // ann's own view must hold all five before she presses, since an earlier press could still
        // find a place on red.
        lobby.Table.StepUntil(() => ann.Read(() => LobbyDevices.Lobby(ann).GetPlayerInATeam(0)) == 5, "ann sees five on red");

        LobbyDevices.Click(ann, "Team.1.RED");
        Assert.True(ann.Read(() => InsideRoomManager.instance!.limitPanel.Visible));
        // A refusal leaves no trace: neither the row nor the stored team wish may change to red.
        Assert.Equal(RoomKeys.NoTeam, ann.Read(() => LobbyDevices.Lobby(ann).playerListEntries[1].Team));
        Assert.Equal(RoomKeys.NoTeam, ann.Read(() => GameManagerAll.instan.user.team));
        LobbyDevices.Click(ann, "CloseTeamFull");
        LobbyDevices.Click(ann, "Team.1.BLUE");
        // Read from another device, so the accepted team is known to have passed through the relay
        // and not just into ann's own state.
        lobby.Table.StepUntil(() => reds[0].Read(() => reds[0].Client!.CurrentRoom!.GetPlayer(1)!.CustomProperties[RoomKeys.PlayerTeam].AsInt) == 1, "blue still has room");
        Assert.Equal(1, ann.Read(() => GameManagerAll.instan.user.team));
        lobby.Table.CheckLogs();
    }

    [Fact]
    public void With_the_colour_blind_choice_the_room_rows_name_and_colour_the_red_team_orange()
    {
        using var lobby = new LobbyDevices(speedLimit: 10);
        // The preference is written before the home scene loads. The widget is still found as
        // Team.1.RED; only its label and colour differ.
        var ann = lobby.Add("ann", prepare: w => w.Preferences.SetInt(Fireteam.Game.Core.TeamColours.PreferenceKey, 1));
        lobby.Create(ann, "colours");
        LobbyDevices.Click(ann, "Team.1.RED");
        var (text, colour) = ann.Read(() => ann.World.Ui.Find<Fireteam.Engine.Ui.Button>("Team.1.RED") is { } b ? (b.Label.Text, b.NormalColor) : ("", default));
        Assert.Equal("ORANGE", text);
        Assert.Equal(ann.Read(() => Fireteam.Game.Core.TeamColours.Of(ann.World, 0)), colour);
        lobby.Table.CheckLogs();
    }

    /// <summary>
    /// Hero 3 sent alone changes the name to Spy. Hero 5 sent in one change with the ready flag
    /// sets the flag but leaves Spy on the row, so a device that wants both shown has to send them
    /// separately.
    /// </summary>
    [Fact]
    public void A_change_carrying_ready_and_hero_updates_only_the_ready_flag()
    {
        using var lobby = new LobbyDevices(speedLimit: 10);
        var ann = lobby.Add("ann");
        lobby.Create(ann, "props");
        var bob = lobby.AddBare("bob", c => c.JoinRoom("props"));
        lobby.Table.StepUntil(() => LobbyDevices.Lobby(ann).playerListEntries.ContainsKey(2), "bob's row");
        bob.Do(() => bob.Client!.SetLocalPlayerProperties(new Dictionary<string, NetValue> { [RoomKeys.PlayerHero] = 3 }));
        lobby.Table.StepUntil(() => ann.Read(() => LobbyDevices.Lobby(ann).playerListEntries[2].PlayerHeroName.Text) == "Spy", "bob's hero alone is shown");
        bob.Do(() => bob.Client!.SetLocalPlayerProperties(new Dictionary<string, NetValue> { [RoomKeys.IsPlayerReady] = true, [RoomKeys.PlayerHero] = 5 }));
        lobby.Table.StepUntil(() => ann.Read(() => LobbyDevices.Lobby(ann).playerListEntries[2].isPlayerReady), "bob is shown ready");
        Assert.Equal("Spy", ann.Read(() => LobbyDevices.Lobby(ann).playerListEntries[2].PlayerHeroName.Text));
    }

    [Fact]
    public void A_room_of_another_version_shows_the_notice_and_the_player_leaves_it()
    {
        using var lobby = new LobbyDevices(speedLimit: 10);
        lobby.AddBare("old", c => c.CreateRoom("old", new RoomOptions { MaxPlayers = 10, CustomProperties = new Dictionary<string, NetValue> { [RoomKeys.Ver] = "1.9.0" } }));
        var ann = lobby.Add("ann");
        LobbyDevices.Click(ann, "JoinByName");
        ann.Do(() => ann.World.Ui.SetText("JoinNameField", "old"));
        LobbyDevices.Click(ann, "ConfirmJoinByName");
        lobby.Table.StepUntil(() => ann.Read(() => LobbyDevices.Lobby(ann).PanelOutRoom.Visible), "the version notice");
        Assert.Equal("Version not sync.\nThis room requires version 1.9.0", ann.Read(() => LobbyDevices.Lobby(ann).txtOutRoomMess.Text));
        // The notice stays a matter of the lobby: ann does not remain in the room, so the test
        // waits for her return and then checks that the room panel is hidden.
        lobby.Table.StepUntil(() => ann.Read(() => ann.Client!.InLobby), "ann is back in the lobby");
        Assert.False(ann.Read(() => LobbyDevices.Lobby(ann).InsideRoomPanel.VisibleInHierarchy));
    }

    [Fact]
    public void A_master_alone_in_a_room_who_starts_plays_offline_with_bots()
    {
        using var lobby = new LobbyDevices(speedLimit: 10);
        var ann = lobby.Add("ann");
        lobby.Create(ann, "solo");
        lobby.Ready(ann);
        lobby.Table.StepUntil(() => LobbyDevices.Shown(ann, "StartGame"), "the start button");
        LobbyDevices.Click(ann, "StartGame");
        // A room with one player needs no relay: the start switches the client to offline mode at
        // once, bots fill the match to ten characters and the relay ends with no peers.
        Assert.True(ann.Client!.OfflineMode);
        lobby.Table.StepUntil(() => ann.Read(() => ArenaManager.instan is { } a && MatchProperties.instance!.characters.Count == 10), "an offline match with bots");
        Assert.Equal(0, lobby.Table.Relay.PeerCount);
    }

    /// <summary>
    /// The Ready widget has two uses: on a player's own row it sets the flag, while on the master's
    /// device it reads Kick on another player's row. bob is not the master, so he gets no usable
    /// button on ann's row.
    /// </summary>
    [Fact]
    public void A_kicked_player_is_told_and_comes_back_to_the_lobby()
    {
        using var lobby = new LobbyDevices(speedLimit: 10);
        var ann = lobby.Add("ann");
        var bob = lobby.Add("bob");
        lobby.Create(ann, "kick");
        lobby.Join(bob, "kick");
        lobby.Table.StepUntil(() => LobbyDevices.Shown(ann, "Ready.2"), "ann's kick button on bob's row");
        Assert.Equal("Kick", ann.Read(() => LobbyDevices.Lobby(ann).playerListEntries[2].PlayerReadyButton.Text));
        Assert.False(LobbyDevices.Shown(bob, "Ready.1"));
        LobbyDevices.Click(ann, "Ready.2");
        lobby.Table.StepUntil(() => bob.Read(() => LobbyDevices.Lobby(bob).roomFullNotifi.Visible), "bob is told");
        Assert.Equal("The room's owner removed you from the room.", bob.Read(() => LobbyDevices.Lobby(bob).joinFailMess.Text));
        lobby.Table.StepUntil(() => ann.Read(() => LobbyDevices.Lobby(ann).playerListEntries.Count) == 1, "ann's list loses bob");
        // The notice comes first and the lobby connection only later, so the two are waited for in
        // turn.
        lobby.Table.StepUntil(() => bob.Client!.InLobby, "bob's lobby reconnects");
        lobby.Table.CheckLogs();
    }
}
