using Fireteam.Engine.Core;

namespace Fireteam.Engine.Navigation;

public static class NavigationWorldExtensions
{
    /// <summary>The world's navigation, added as a system the first time anyone asks.</summary>
    public static NavigationWorld Navigation(this World world) => world.GetSystem<NavigationWorld>() ?? world.AddSystem(new NavigationWorld());

    internal static NavigationWorld? CurrentNavigation(this World world) => world.GetSystem<NavigationWorld>();
}
