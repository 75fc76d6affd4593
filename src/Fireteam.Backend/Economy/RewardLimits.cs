namespace Fireteam.Backend.Economy;

/// <summary>The remote-configuration keys of the reward limits; a key that is absent or not a whole number leaves the server's default.</summary>
internal static class RewardLimits
{
    public const string MatchTicketMinAgePercent = "match_ticket_min_age_percent";
    public const string MatchCreditsPerDay = "max_match_credits_per_day";
    public const string AdsEndGamePerDay = "max_ads_end_game_per_day";
    public const string AdsInHomePerDay = "max_ads_home_per_day";
    public const string SpinsPerDay = "max_spins_per_day";

    /// <summary>The title-data key of a mode's battle length in seconds; modes past the configured ones use the first mode's.</summary>
    public static string MatchTimeKey(int mode) => mode is >= 1 and <= 4 ? "match_time_tf_" + mode : "match_time_tf";
}
