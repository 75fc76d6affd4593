using Fireteam.Game.Account;
using Fireteam.Game.Match;
using Fireteam.Game.Tests.Support;
using Fireteam.Game.Ui;

namespace Fireteam.Game.Tests.Ui;

/// <summary>An offline match with every hero in, drawn as on a player's screen, and the HUD's commands recorded.</summary>
public sealed class HudMatch : IDisposable
{
    public HudMatch(int hero = 0, Action<GameManagerAll>? configure = null)
    {
        Arena = new Arena(hero, configure: configure);
        // a player looks at a drawn world; the HUD leaves its widgets be in one nobody draws
        Arena.T.World.IsDrawn = true;
        Hud = Arena.Driver.gUIController!;
        Hud.Commands = Commands;
        Assert.True(Arena.T.Until(() => MatchProperties.instance?.characters.Count == 10, 3000), "the bots never all arrived");
        Arena.T.Frames(1);
    }

    public Arena Arena { get; }
    public GUIController Hud { get; }
    public RecordingCommands Commands { get; } = new();
    public Fireteam.Engine.Ui.UiRoot Ui => Arena.T.World.Ui;

    public void Dispose() => Arena.Dispose();
}
