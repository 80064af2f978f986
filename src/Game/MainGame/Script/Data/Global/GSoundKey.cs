/*
 * Holds the sound and music asset names as compile-time string constants, so that code asking for
 * a sound shares one spelling. A constant's value is copied into an assembly that uses it when
 * that assembly is compiled, so a changed name reaches other assemblies only after they are
 * rebuilt. The class has no state and does no loading; a misspelt value still compiles, and
 * nothing here checks that an asset of that name exists.
 */
namespace Zeltra.Game;

/// <summary>Names of the sound and music assets; each value is its name.</summary>
public static class GSoundKey
{
    /// <summary>
    /// The Eff_ names and the vrk_ names are two naming styles in one flat list; the prefix is part
    /// of the value.
    /// </summary>
    public const string Eff_btn_click = "Eff_btn_click";
    public const string Eff_win = "Eff_win";
    public const string Eff_coin = "Eff_coin";
    public const string Eff_get_coin = "Eff_get_coin";
    public const string Eff_award = "Eff_award";
    public const string vrk_effect_popout = "vrk_effect_popout";
    public const string vrk_effect_common_popout = "vrk_effect_common_popout";
    public const string vrk_sound_inlv = "vrk_sound_inlv";
    public const string vrk_effect_coin = "vrk_effect_coin";
    public const string vrk_effect_carmove = "vrk_effect_carmove";
    public const string vrk_effect_bigcarmove = "vrk_effect_bigcarmove";
    public const string vrk_effect_bigcarstone = "vrk_effect_bigcarstone";
    public const string vrk_effect_cargored = "vrk_effect_cargored";
    public const string vrk_effect_carhitman = "vrk_effect_carhitman";
    public const string vrk_effect_copdudu = "vrk_effect_copdudu";
    public const string vrk_effect_boomtruck = "vrk_effect_boomtruck";
    /// <summary>
    /// Three separate keys share this stem: the bare name, _out and _dead. None is built from
    /// another, so renaming one leaves the other two as they are.
    /// </summary>
    public const string vrk_sound_ambulance = "vrk_sound_ambulance";
    public const string vrk_sound_ambulance_out = "vrk_sound_ambulance_out";
    public const string vrk_sound_ambulance_dead = "vrk_sound_ambulance_dead";
    public const string vrk_effect_leaguecheck = "vrk_effect_leaguecheck";
    public const string vrk_effect_leaguedone = "vrk_effect_leaguedone";
    public const string vrk_effect_leagueroll = "vrk_effect_leagueroll";
    public const string vrk_effect_doublecup = "vrk_effect_doublecup";
    public const string vrk_effect_cupcomx2 = "vrk_effect_cupcomx2";
    public const string vrk_effect_coinfly = "vrk_effect_coinfly";
    public const string vrk_sound_lvcom = "vrk_sound_lvcom";
    /// <summary>
    /// Distinct from vrk_effect_racestart further down: the _1 belongs to the value and is not
    /// added at run time.
    /// </summary>
    public const string vrk_effect_racestart_1 = "vrk_effect_racestart_1";
    public const string vrk_effect_racepopout = "vrk_effect_racepopout";
    public const string vrk_effect_racecongra = "vrk_effect_racecongra";
    public const string vrk_trip_com = "vrk_trip_com";
    public const string vrk_gift_chest = "vrk_gift_chest";
    public const string vrk_trip_allclear = "vrk_trip_allclear";
    public const string vrk_sound_wheel_out = "vrk_sound_wheel_out";
    public const string vrk_effect_wheel_lightrotate = "vrk_effect_wheel_lightrotate";
    public const string vrk_effect_wheel_prizecheck = "vrk_effect_wheel_prizecheck";
    public const string vrk_effect_wheel_jackpotcheck = "vrk_effect_wheel_jackpotcheck";
    public const string vrk_effect_challbuy = "vrk_effect_challbuy";
    public const string vrk_effect_howding = "vrk_effect_howding";
    public const string vrk_effect_newskin = "vrk_effect_newskin";
    public const string vrk_effect_hardlevel = "vrk_effect_hardlevel";
    /// <summary>
    /// The prefix is vrq_ here, not vrk_ as in the neighbouring names; the value must match the
    /// asset name letter for letter.
    /// </summary>
    public const string vrq_effect_giftboxopen = "vrq_effect_giftboxopen";
    public const string vrk_music_bgm_main = "vrk_music_bgm_main";
    public const string vrk_effect_racestart = "vrk_effect_racestart";
    public const string vrk_effect_racewin = "vrk_effect_racewin";
    public const string vrk_effect_racelose = "vrk_effect_racelose";
    public const string vrk_music_bgm = "vrk_music_bgm";
    public const string vrk_effect_wheel_rotatefast = "vrk_effect_wheel_rotatefast";
    public const string vrk_effect_leaguelistdown = "vrk_effect_leaguelistdown";
    public const string vrk_sound_league_pyramid_out = "vrk_sound_league_pyramid_out";
    public const string vrk_sound_league_pyramid_playersign = "vrk_sound_league_pyramid_playersign";
    /// <summary>
    /// Extends the text of the key above, so a text search for that key finds both.
    /// </summary>
    public const string vrk_sound_league_pyramid_playersigndrop = "vrk_sound_league_pyramid_playersigndrop";
}
