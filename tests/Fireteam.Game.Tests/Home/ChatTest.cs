/*
 * Checks who receives a chat line, how many lines stay and how the input box takes the keyboard.
 * The online test joins three devices to one arena and sends lines through the helpers, which
 * reach each device's own chat by Read and Do. The offline test presses keys in a single duel and
 * looks at the input, the hero's position and the lines shown.
 */
using Fireteam.Engine.Input;
using Fireteam.Game.Home;
using Fireteam.Game.Match;
using Fireteam.Game.Tests.Support;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Home;

public class ChatTest
{
    private static ChatManager Chat(NetworkedWorld d) => d.Read(() => ChatManager.instan!);

    /// <summary>
    /// Copies the texts into an array inside Read, so callers can compare them after the chat has
    /// moved on.
    /// </summary>
    private static string[] Lines(NetworkedWorld d) => d.Read(() => Chat(d).lines.Select(l => l.txtContent.Text).ToArray());

    private static void Say(NetworkedWorld d, string text) => d.Do(() => Chat(d).OnsubmisMess(text));

    [Fact]
    public void A_team_line_reaches_only_the_team_and_a_star_line_everybody_with_five_lines_at_most()
    {
        using var a = new OnlineArena();
        var devices = new[] { a.Join("alice", hero: 0, waitFor: 3), a.Join("bob", hero: 1, waitFor: 3), a.Join("carol", hero: 2, waitFor: 3) };
        a.StartBattle();
        a.HoldBots();
        int Team(NetworkedWorld d) => d.Read(() => ArenaManager.instan!.playerTeam);
        // three players on two teams: one of them has a mate, one has none
        var sender = devices.First(d => devices.Count(o => Team(o) == Team(d)) == 2);
        var mate = devices.Single(d => d != sender && Team(d) == Team(sender));
        var rival = devices.Single(d => Team(d) != Team(sender));

        Say(sender, "push left");
        a.Table.StepUntil(() => Lines(mate).Length == 1, "the team mate reads the line");
        // Cuts the sender's name by skipping the three characters of " : ".
        Assert.Equal(new[] { "push left" }, Lines(sender).Select(l => l[(l.IndexOf(" : ") + 3)..]));
        Assert.Equal($"{sender.Name} : push left", Lines(mate)[0]);

        Say(sender, "*gg all");
        // Had the team line reached the rival, this wait would end at once and the next assertion
        // would find "push left".
        a.Table.StepUntil(() => Lines(rival).Length == 1, "everybody reads the star line");
        Assert.Equal($"{sender.Name} : *gg all", Lines(rival)[0]);
        // The mate has read both lines, the team one and the star one.
        Assert.Equal(2, Lines(mate).Length);

        // an empty line sends nothing; six more leave the five newest
        Say(sender, "   ");
        for (var i = 1; i <= 6; i++)
            Say(rival, "*line " + i);
        a.Table.StepUntil(() => Lines(sender).LastOrDefault()?.EndsWith("*line 6") == true, "the six lines arrive");
        // Range(2, 5) yields 2 to 6: the sender's two older lines and the rival's first have
        // dropped out.
        Assert.Equal(Enumerable.Range(2, 5).Select(i => $"{rival.Name} : *line {i}"), Lines(sender));
        // The displayed items must shrink along with the list, or old lines would stay on screen.
        Assert.Equal(5, sender.Read(() => Chat(sender).allChat.Children.Count));

        // each line goes 8 seconds after it came
        a.Table.StepSeconds(ChatItemController.LifeSeconds + 0.2f);
        Assert.Empty(Lines(sender));
        a.Table.CheckLogs();
    }

    [Fact]
    public void Offline_enter_opens_the_input_the_keys_type_without_moving_the_hero_and_the_line_shows_here()
    {
        using var duel = new Duel(hero: 0);
        var world = duel.Arena.T.World;
        var input = world.Input;
        var start = duel.Player.Transform.Position;
        // Each key is held for two frames and released for one, so that the game sees a separate
        // press every time.
        duel.Key(Key.Enter, true);
        duel.Arena.T.Frames(2);
        duel.Key(Key.Enter, false);
        duel.Arena.T.Frames(1);
        Assert.True(world.Ui.WantsKeyboard);
        // The key state and the typed characters are fed separately: W held down would walk the
        // hero, the characters fill the input.
        duel.Key(Key.W, true);
        foreach (var c in "wwww")
            input.AddTypedCharacter(c);
        duel.Arena.T.Frames(30);
        duel.Key(Key.W, false);
        Assert.True(System.Numerics.Vector3.Distance(start, duel.Player.Transform.Position) < 0.05f, "the hero stood still while the keys typed");
        duel.Key(Key.Enter, true);
        duel.Arena.T.Frames(2);
        duel.Key(Key.Enter, false);
        duel.Arena.T.Frames(1);
        using (world.Enter())
        {
            var chat = ChatManager.instan!;
            Assert.Equal($"{duel.Arena.Global.user.username} : wwww", chat.lines.Single().txtContent.Text);
            Assert.False(world.Ui.WantsKeyboard);
            Assert.False(chat.inputMess.Visible);
        }

        // Escape closes the input without sending
        duel.Key(Key.Enter, true);
        duel.Arena.T.Frames(2);
        duel.Key(Key.Enter, false);
        // Typed before Escape, so there is text that a wrong close would send.
        input.AddTypedCharacter('x');
        duel.Key(Key.Escape, true);
        duel.Arena.T.Frames(2);
        duel.Key(Key.Escape, false);
        using (world.Enter())
        {
            Assert.False(world.Ui.WantsKeyboard);
            // The one line left is the earlier "wwww"; a sent "x" would make two.
            Assert.Single(ChatManager.instan!.lines);
        }
    }
}
