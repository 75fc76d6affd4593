namespace Fireteam.Game.Home;

/// <summary>Opens a web address in the device's browser; the executable supplies one through <c>World.Services</c>.</summary>
public sealed class UrlOpener(Action<string> open)
{
    public void Open(string url) => open(url);
}
