namespace Fireteam.Backend.Client.Contracts;

/// <summary>
/// User names nobody can register: the game's built-in bot display names in their fixed order (the game gives
/// bots these names, so a player must not pass for one). Change the list only with existing accounts in mind.
/// 160 distinct names; three occur twice.
/// </summary>
public static class ReservedNames
{
    public static readonly IReadOnlyList<string> Bots = new[]
    {
        "enoo", "lumo_x", "Solak", "Talor08", "ravix", "moxor_x", "Zeda_ace", "Yarum_7", "Kory99", "Huxy",
        "Yaren08", "Huxette99", "Jorar_tt", "Paxix3", "enoak99", "vexor", "Feny", "Arko_ace", "Paxak_7", "Velar42",
        "Enoo_7", "Jorette_7", "Zany99", "koris_7", "Briette", "Nixar_pro", "Cruun_z", "Rava", "Droor3", "Nixio_tt",
        "Soly_gg", "Enoak3", "Droak_x", "Velis_tt", "Enoel", "fyrox", "paxor_7", "Jorio", "Quinak42", "Grimar",
        "Fena_z", "velox_pro", "yarar", "Zanor", "Daxix", "Enoor99", "zedis_ace", "Daxy_tt", "Paxo", "Velox",
        "Yaren08", "Fyry99", "Zedio", "Fyro08", "Nixor_ace", "bexun3", "Cruy_pro", "Huxy42", "Talox", "Huxy_gg",
        "Droum_7", "Velun_tt", "yarox3", "fyra_z", "galel_z", "Daxix42", "moxette_x", "zanor_pro", "Droor08", "Huxar3",
        "brio_gg", "Daxy_pro", "enoun_tt", "Paxum_tt", "zanel_ace", "quinun99", "Yaro_gg", "Bria99", "Daxak", "yarun99",
        "Paxak", "Jorak_x", "taly_pro", "Wrenum99", "Galak", "briun08", "arko", "Grimis", "talix_ace", "Fenis99",
        "Zedox", "Ravak", "zedis", "Paxa_ace", "Grimox99", "wrenix_tt", "paxy_7", "Jora_x", "briar99", "paxak_z",
        "Fyrar_ace", "enoa_tt", "Zanak", "Briar_x", "tory3", "Droen_ace", "Enoy99", "Nixio_7", "Velar", "Moxun42",
        "Enoox_x", "Daxak", "wreno42", "Galette", "Wrenox", "Yarum42", "Grimette_tt", "fenar3", "vexix", "cruak_ace",
        "Vexak99", "Ravix08", "yarette99", "Toro_gg", "Fenette_pro", "solak_ace", "Torak3", "Grimix_ace", "lumum3", "Zedar",
        "quiny_x", "Cruo3", "Droel", "Feny_tt", "Solix99", "Solo", "Velor08", "Grimun99", "velel_x", "jory_gg",
        "Bexel", "Nixa_z", "yary42", "ravette_z", "Moxox08", "bexum42", "Bexox", "Nixel_tt", "Fyry_gg", "enoum3",
        "Paxox_tt", "Fenix99", "Galo_x", "arko3", "Paxen08", "yarel08", "briel", "fenox_ace", "nixak", "Arkette",
        "Zedox_ace", "jorel_ace", "yary42",
    };
}
