using Fireteam.Engine.Core;

namespace Fireteam.Game.Match.Online;

/// <summary>A marker component of the battle scenes; it carries no behaviour.</summary>
public sealed class All_RPC_Functions : Component
{
    public static All_RPC_Functions? all_RPC_function;
}
