using System.Globalization;
using System.Text.Json;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Account;

/// <summary>
/// The long-lived global state: the signed-in <see cref="User"/>, the remote configuration, the bot names and the
/// room order a match needs at its start. Created in the sign-in scene, it survives every later scene load; a newer
/// instance replaces the older one (and with it the user record). Game thread only.
/// </summary>
public sealed partial class GameManagerAll : Component
{
    public static string version = "2.1.5.2";

    /// <summary>The live instance of the current world, or null before the sign-in scene made one.</summary>
    public static GameManagerAll instan => World.Current.Singletons.Get<GameManagerAll>()!;

    public User user = new();
    public int diamondPerAds;
    public int diamondDaily;
    public int maxCoinPerMatch;
    public int giveTaunt;
    public int QC;
    public int maxAdsSpin;
    public int diamondPerAdsInHome;

    /// <summary>Battle length in seconds per game-mode number; 0–4 come from the remote configuration, 5–7 stay 0.</summary>
    public int[] matchTime = new int[8];

    public List<string> names = new();

    /// <summary>Seconds since the application started of the last accepted daily-reward or spin request.</summary>
    public float timeAddDiamond;

    public int maxPlayer;
    public string inviteLink = "";
    public List<CatalogItem> allItems = new();
    public bool showedPanelQC;
    public bool autoMatching;

    /// <summary>Actor numbers of the room's players when the match begins, ascending.</summary>
    public List<int> roomActors = new();

    /// <summary>Actor numbers that have not yet announced their match scene is loaded.</summary>
    public List<int> roomPlayer = new();

    public int numberImposter;
    public string passDecode = "";
    public ListCharacters listCharacters = new();
    public int indexItemBuy;

    /// <summary>How hard the bots of the next matches are.</summary>
    public Bots.BotDifficulty botDifficulty = Bots.BotDifficulty.Normal;

    protected override void OnCreated()
    {
        if (matchTime is null || matchTime.Length <= 4)
            matchTime = new int[8];
        numberImposter = 1;
        passDecode = (World.Services.Get<GameSettings>() ?? new GameSettings()).PassPhrase;
        names = new List<string>(BotNames.All);
        World.Singletons.Replace(this);
        World.KeepAcrossLoads(GameObject);
        version = "2.1.5.2";
    }

    protected override void OnStarted() => timeAddDiamond = -5;

    protected override void OnDestroyed() => World.Singletons.Release(this);

    /// <summary>A bot name drawn uniformly from <see cref="names"/>; an exhausted list is refilled from the built-in one.</summary>
    public string GetARandomName()
    {
        if (names.Count == 0)
            names.AddRange(BotNames.All);
        return names[World.Random.RangeExclusive(0, names.Count)];
    }

    public bool IsShowAds() => true;

    public bool IsShowAdsMatching() => false;

    /// <summary>
    /// Applies the backend's title data. Keys are read in a fixed order; the first missing or unparsable key stops
    /// the reading, keeping what the keys before it set. A null map logs "No MonsterName" and changes nothing.
    /// </summary>
    public void ReadTitleData(IReadOnlyDictionary<string, string>? data)
    {
        if (data is null)
        {
            World.Log.Warning("config", "No MonsterName");
            return;
        }
        var r = new Reader(data);
        if (!r.UShort("diamond_per_ads", ref diamondPerAds)) return;
        if (!r.UShort("diamond_per_ads_home", ref diamondPerAdsInHome)) return;
        if (!r.UShort("diamonds_daily", ref diamondDaily)) return;
        if (!r.UShort("max_coin_per_match", ref maxCoinPerMatch)) return;
        var show = false;
        if (!r.Bool("show_panel_qc", ref show)) return;
        showedPanelQC = !show;
        if (!r.Int("give_taunt", ref giveTaunt)) return;
        if (!r.Int("qc", ref QC)) return;
        if (!r.Int("match_time_tf", ref matchTime[0])) return;
        for (var i = 1; i <= 4; i++)
        {
            if (!r.Int("match_time_tf_" + i.ToString(CultureInfo.InvariantCulture), ref matchTime[i])) return;
        }
        if (!r.Int("max_player", ref maxPlayer)) return;
        if (!r.Text("invite_link", ref inviteLink)) return;
        if (!r.Int("max_ads_spin", ref maxAdsSpin)) return;
        if (ListCharacters.TryParse(r.Raw("character_config"), out var list))
            listCharacters = list;
        else
            World.Log.Info("config", "character_config is missing or not a hero tuning list; hero tuning unchanged");
    }

    private readonly struct Reader(IReadOnlyDictionary<string, string> data)
    {
        public string? Raw(string key) => data.TryGetValue(key, out var v) ? v : null;

        public bool UShort(string key, ref int field)
        {
            if (!ushort.TryParse(Raw(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                return false;
            field = v;
            return true;
        }

        public bool Int(string key, ref int field)
        {
            if (!int.TryParse(Raw(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                return false;
            field = v;
            return true;
        }

        public bool Bool(string key, ref bool field)
        {
            if (!bool.TryParse(Raw(key), out var v))
                return false;
            field = v;
            return true;
        }

        public bool Text(string key, ref string field)
        {
            if (Raw(key) is not { } v)
                return false;
            field = v;
            return true;
        }
    }
}
