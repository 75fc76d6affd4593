using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Home;

namespace Fireteam.Game.Content;

/// <summary>Registers the whole game in a world: the sign-in and home scenes, then the battle content.</summary>
public static class FrontContent
{
    public static void Register(World world)
    {
        GameContent.Register(world);
        world.Scenes.Register(LoginScene.BuildIndex, "SignIn", LoginScene.Build);
        world.Scenes.Register(HomeScene.BuildIndex, "Home", HomeScene.Build);
    }
}
