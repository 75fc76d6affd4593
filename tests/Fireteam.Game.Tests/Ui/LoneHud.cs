using Fireteam.Game.Ui;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Ui;

/// <summary>The match HUD alone on a test world whose preferences live in <c>prefsFile</c>, its loading panel gone.</summary>
public static class LoneHud
{
    public static TestWorld Open(string prefsFile, out GUIController hud)
    {
        var t = new TestWorld(preferencesPath: prefsFile);
        hud = t.Object("HUD").AddComponent<GUIController>();
        hud.loadingPanel.Visible = false;
        t.Frames(1);
        return t;
    }
}
