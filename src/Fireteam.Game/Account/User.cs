namespace Fireteam.Game.Account;

/// <summary>The signed-in player's record, owned by <see cref="GameManagerAll"/>; the backend holds the truth.</summary>
public sealed class User
{
    public string userID = "";
    public string username = "Loading...";
    public int coin;
    public int diamond;

    /// <summary>Hero id of the hero last chosen: the index into the roster.</summary>
    public int character_use;

    public string helmet = "";
    public string misc = "";
    public int matchs;
    public List<InventoryItem> userItems = new();

    /// <summary>Team wish for the next match: 0, 1, or <see cref="Core.Teams.Any"/>.</summary>
    public int team = Core.Teams.Any;

    public int ban;
}
