using Fireteam.Game.Account;
using Fireteam.Game.Home;
using Fireteam.Game.Match;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Tests.Home;

public class LobbyTest
{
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
        LobbyDevices.Click(bob, "HeroSniper");
        LobbyDevices.Click(bob, "BackToRoom");
        lobby.Table.StepUntil(() => ann.Read(() => LobbyDevices.Lobby(ann).playerListEntries[2].PlayerHeroName.Text) == "Sniper", "ann sees bob's new hero");

        Assert.False(LobbyDevices.Shown(ann, "StartGame"));
        foreach (var d in new[] { ann, bob, cid })
            d.Do(() => GameManagerAll.instan.matchTime[0] = 15);
        lobby.Ready(ann);
        lobby.Ready(bob);
        Assert.False(LobbyDevices.Shown(ann, "StartGame"));
        lobby.Ready(cid);
        lobby.Table.StepUntil(() => LobbyDevices.Shown(ann, "StartGame"), "the master may start");
        Assert.False(LobbyDevices.Shown(bob, "StartGame"));

        LobbyDevices.Click(ann, "StartGame");
        lobby.Table.StepUntil(() => new[] { ann, bob, cid }.All(d => d.Read(() => HomeManager.instan?.matching == true)), "every member is matching");
        Assert.All(new[] { ann, bob, cid }, d => Assert.Equal(new[] { 1, 2, 3 }, d.Read(() => GameManagerAll.instan.roomActors)));
        lobby.Table.StepUntil(() => new[] { ann, bob, cid }.All(d => d.Read(() => ArenaManager.instan?.IsStarted == true)), "the battle loads everywhere");
        Assert.All(new[] { ann, bob, cid }, d => Assert.Equal(2, d.World.Scenes.ActiveScene.BuildIndex));
        Assert.Equal(2, bob.Read(() => GameManagerAll.instan.user.character_use));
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
