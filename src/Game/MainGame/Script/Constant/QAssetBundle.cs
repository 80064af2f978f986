// Generated from the bundle layout: one class per asset bundle with its name and the names of its assets.
// Regenerate it when the layout changes; do not edit by hand.

namespace Zeltra.Game.QAssetBundle;

public static class Ambulance_prefab
{
    public const string BundleName = "ambulance_prefab";
    public const string AMBULANCE = "ambulance";
}

public static class Atlas_adloading
{
    public const string BundleName = "atlas_adloading";
}

public static class Atlas_ambulance
{
    public const string BundleName = "atlas_ambulance";
}

public static class Atlas_challenge
{
    public const string BundleName = "atlas_challenge";
}

public static class Atlas_common
{
    public const string BundleName = "atlas_common";
}

public static class Atlas_fortune
{
    public const string BundleName = "atlas_fortune";
}

public static class Atlas_gourneygift
{
    public const string BundleName = "atlas_gourneygift";
}

public static class Atlas_guide
{
    public const string BundleName = "atlas_guide";
}

public static class Atlas_howtoplay
{
    public const string BundleName = "atlas_howtoplay";
    public const string IMG_AMBULANCE = "img_ambulance";
    public const string IMG_MOTORBIKE = "img_motorbike";
    public const string IMG_OIL_TANK_TRUCK = "img_oil_tank_truck";
    public const string IMG_PEDESTRIAN = "img_pedestrian";
    public const string IMG_PULLDOZER = "img_pulldozer";
    public const string IMG_SCHOOLBUS = "img_schoolbus";
    public const string IMG_TRAFFIC_LIGHT = "img_traffic_light";
    public const string IMG_TWIN_LANES = "img_twin_lanes";
}

public static class Atlas_letter
{
    public const string BundleName = "atlas_letter";
}

public static class Atlas_logo
{
    public const string BundleName = "atlas_logo";
}

public static class Atlas_new_challenge
{
    public const string BundleName = "atlas_new_challenge";
}

public static class Atlas_race
{
    public const string BundleName = "atlas_race";
    public const string IMG_ALL_CLEAR_PANEL = "img_all clear panel";
}

public static class Atlas_scene_game
{
    public const string BundleName = "atlas_scene_game";
    public const string ARROW_1 = "arrow_1";
    public const string ARROW_2 = "arrow_2";
    public const string ARROW_3 = "arrow_3";
    public const string ARROW_4 = "arrow_4";
    public const string ARROW_5 = "arrow_5";
    public const string IMG_BLUECAR = "img_bluecar";
    public const string IMG_YELLOWCAR = "img_yellowcar";
    public const string SIDEWALK = "sidewalk";
}

public static class Atlas_scene_home
{
    public const string BundleName = "atlas_scene_home";
}

public static class Atlas_skin
{
    public const string BundleName = "atlas_skin";
}

public static class Atlas_skindisplay
{
    public const string BundleName = "atlas_skindisplay";
}

public static class Atlas_trophy
{
    public const string BundleName = "atlas_trophy";
}

public static class Ballon_prefab
{
    public const string BundleName = "ballon_prefab";
    public const string BALLON = "ballon";
}

public static class Balloon_mat
{
    public const string BundleName = "balloon_mat";
    public const string M_BALLLON_1 = "m_balllon_1";
    public const string M_BALLLON_2 = "m_balllon_2";
    public const string M_BALLLON_3 = "m_balllon_3";
    public const string M_BALLLON_4 = "m_balllon_4";
    public const string M_BALLLON_5 = "m_balllon_5";
    public const string M_BALLLON_6 = "m_balllon_6";
}

public static class Block_mat
{
    public const string BundleName = "block_mat";
    public const string MAT_BLOCKDOUBLEROAD = "mat_blockdoubleroad";
    public const string MAT_BLOCKGRASS = "mat_blockgrass";
    public const string MAT_BLOCKROAD = "mat_blockroad";
    public const string MAT_BLOCKROAD_MID = "mat_blockroad_mid";
    public const string MAT_BLOCKSIDE = "mat_blockside";
    public const string MAT_BLOCKTRIP = "mat_blocktrip";
    public const string MAT_GRASSSIDEWALK_HORIZONTAL = "mat_grasssidewalk_horizontal";
    public const string MAT_GRASSSIDEWALK_VERTICAL = "mat_grasssidewalk_vertical";
    public const string MAT_ROADSIDEWALK_HORIZONTAL = "mat_roadsidewalk_horizontal";
    public const string MAT_ROADSIDEWALK_VERTICAL = "mat_roadsidewalk_vertical";
    public const string MAT_TYRE = "mat_tyre";
    public const string MAT_TYRECORNER = "mat_tyrecorner";
    public const string MAT_TYRECROSS = "mat_tyrecross";
}

public static class Block_prefab
{
    public const string BundleName = "block_prefab";
    public const string BLOCK = "block";
}

public static class Btnbase_prefab
{
    public const string BundleName = "btnbase_prefab";
    public const string BTNBASE = "btnbase";
}

public static class Btncheat_prefab
{
    public const string BundleName = "btncheat_prefab";
    public const string BTNCHEAT = "btncheat";
}

public static class Btnclose_prefab
{
    public const string BundleName = "btnclose_prefab";
    public const string BTNCLOSE = "btnclose";
}

public static class Btncoin_prefab
{
    public const string BundleName = "btncoin_prefab";
    public const string BTNCOIN = "btncoin";
}

public static class Btncommon_prefab
{
    public const string BundleName = "btncommon_prefab";
    public const string BTNCOMMON = "btncommon";
}

public static class Car_mat
{
    public const string BundleName = "car_mat";
    public const string M_SKINCAR1_GAME_1 = "m_skincar1_game_1";
}

public static class Carrier_prefab
{
    public const string BundleName = "carrier_prefab";
    public const string CARRIER = "carrier";
}

public static class Cellcoins_prefab
{
    public const string BundleName = "cellcoins_prefab";
    public const string CELLCOINS = "cellcoins";
}

public static class Cellfeedbackimg_prefab
{
    public const string BundleName = "cellfeedbackimg_prefab";
    public const string CELLFEEDBACKIMG = "cellfeedbackimg";
}

public static class Cellhomelevel_prefab
{
    public const string BundleName = "cellhomelevel_prefab";
    public const string CELLHOMELEVEL = "cellhomelevel";
}

public static class Celllanguage_prefab
{
    public const string BundleName = "celllanguage_prefab";
    public const string CELLLANGUAGE = "celllanguage";
}

public static class Cellraceprog_prefab
{
    public const string BundleName = "cellraceprog_prefab";
    public const string CELLRACEPROG = "cellraceprog";
}

public static class Cellstar_prefab
{
    public const string BundleName = "cellstar_prefab";
    public const string CELLSTAR = "cellstar";
}

public static class Challengehard
{
    public const string BundleName = "challengehard";
}

public static class Default
{
    public const string BundleName = "default";
}

public static class Eff_award_mp3
{
    public const string BundleName = "eff_award_mp3";
    public const string EFF_AWARD = "eff_award";
}

public static class Eff_btn_click_mp3
{
    public const string BundleName = "eff_btn_click_mp3";
    public const string EFF_BTN_CLICK = "eff_btn_click";
}

public static class Eff_coin_mp3
{
    public const string BundleName = "eff_coin_mp3";
    public const string EFF_COIN = "eff_coin";
}

public static class Eff_get_coin_mp3
{
    public const string BundleName = "eff_get_coin_mp3";
    public const string EFF_GET_COIN = "eff_get_coin";
}

public static class Efx_effect
{
    public const string BundleName = "efx_effect";
    public const string BACKLIGHT = "backlight";
    public const string FX_TRAIL_00 = "fx_trail_00";
    public const string FX_TRAIL_01 = "fx_trail_01";
    public const string FX_TRAIL_02 = "fx_trail_02";
    public const string FX_TRAIL_03 = "fx_trail_03";
    public const string FX_TRAIL_04 = "fx_trail_04";
    public const string FX_TRAIL_05 = "fx_trail_05";
    public const string FX_TRAIL_06 = "fx_trail_06";
    public const string FX_TRAIL_07 = "fx_trail_07";
    public const string FX_TRAIL_08 = "fx_trail_08";
    public const string FX_TRAIL_09 = "fx_trail_09";
    public const string FX_TRAIL_10 = "fx_trail_10";
    public const string FX_TRAIL_11 = "fx_trail_11";
    public const string FX_TRAIL_12 = "fx_trail_12";
    public const string FX_TRAIL_13 = "fx_trail_13";
    public const string FX_TRAIL_14 = "fx_trail_14";
    public const string FX_TRAIL_15 = "fx_trail_15";
    public const string FX_TRAIL_16 = "fx_trail_16";
    public const string FX_TRAIL_17 = "fx_trail_17";
    public const string FX_TRAIL_18 = "fx_trail_18";
    public const string FX_TRAIL_19 = "fx_trail_19";
    public const string FX_TRAIL_20 = "fx_trail_20";
    public const string FX_TRAIL_21 = "fx_trail_21";
    public const string FX_TRAIL_22 = "fx_trail_22";
    public const string FX_TRAIL_23 = "fx_trail_23";
    public const string EFF_HX_VFX_GLOW_001 = "eff_hx_vfx_glow_001";
    public const string EFX_POLISH = "efx_polish";
    public const string FX_CAR_HINT = "fx_car_hint";
    public const string FX_COLLISION_SMOKE = "fx_collision_smoke";
    public const string FX_COMPLETE_FIREWORK = "fx_complete_firework";
    public const string FX_EXHAUST_SMOKE = "fx_exhaust_smoke";
    public const string FX_FAIL_FIRE = "fx_fail_fire";
    public const string FX_GAMESCENE_COIN = "fx_gamescene_coin";
    public const string FX_GIFT_GLOW = "fx_gift_glow";
    public const string FX_PERSON_DIZZINESS = "fx_person_dizziness";
    public const string FX_RACE_WIND = "fx_race_wind";
    public const string FX_RACECAR_GLOW = "fx_racecar_glow";
    public const string FX_TRAFFIC_RACE_CONFETTI = "fx_traffic_race_confetti";
    public const string FX_TROPHY_GLOW = "fx_trophy_glow";
    public const string FX_WHEEL_FIREWORK = "fx_wheel_firework";
    public const string FX_WHEEL_HEADER_STAR = "fx_wheel_header_star";
    public const string FX_X2BTN_GLOW = "fx_x2btn_glow";
    public const string FX_X2REWARD = "fx_x2reward";
}

public static class Efxbtnglow_prefab
{
    public const string BundleName = "efxbtnglow_prefab";
    public const string EFXBTNGLOW = "efxbtnglow";
}

public static class Efxcollisionsmoke_prefab
{
    public const string BundleName = "efxcollisionsmoke_prefab";
    public const string EFXCOLLISIONSMOKE = "efxcollisionsmoke";
}

public static class Efxhaustsmoke_prefab
{
    public const string BundleName = "efxhaustsmoke_prefab";
    public const string EFXHAUSTSMOKE = "efxhaustsmoke";
}

public static class Flag_mat
{
    public const string BundleName = "flag_mat";
    public const string FLAG = "flag";
}

public static class Font
{
    public const string BundleName = "font";
    public const string NOTOSANS_BOLD = "notosans_bold";
}

public static class Forklift_prefab
{
    public const string BundleName = "forklift_prefab";
    public const string FORKLIFT = "forklift";
}

public static class Fueltanker_prefab
{
    public const string BundleName = "fueltanker_prefab";
    public const string FUELTANKER = "fueltanker";
}

public static class Fx_journeygift_coin_prefab
{
    public const string BundleName = "fx_journeygift_coin_prefab";
    public const string FX_JOURNEYGIFT_COIN = "fx_journeygift_coin";
}

public static class Fx_skin_luxury_prefab
{
    public const string BundleName = "fx_skin_luxury_prefab";
    public const string FX_SKIN_LUXURY = "fx_skin_luxury";
}

public static class Game_car_prefab
{
    public const string BundleName = "game_car_prefab";
    public const string SKINCAR_GAME_1 = "skincar_game_1";
    public const string SKINCAR_GAME_2 = "skincar_game_2";
    public const string SKINCAR_GAME_3 = "skincar_game_3";
    public const string SKINCAR_GAME_4 = "skincar_game_4";
    public const string SKINCAR_GAME_5 = "skincar_game_5";
    public const string SKINCAR_GAME_6 = "skincar_game_6";
    public const string SKINCAR_GAME_7 = "skincar_game_7";
    public const string SKINCAR_GAME_8 = "skincar_game_8";
    public const string SKINCAR_GAME_9 = "skincar_game_9";
    public const string SKINCAR_GAME_10 = "skincar_game_10";
    public const string SKINCAR_GAME_11 = "skincar_game_11";
    public const string SKINCAR_GAME_12 = "skincar_game_12";
    public const string SKINCAR_GAME_13 = "skincar_game_13";
    public const string SKINCAR_GAME_14 = "skincar_game_14";
    public const string SKINCAR_GAME_15 = "skincar_game_15";
    public const string SKINCAR_GAME_16 = "skincar_game_16";
    public const string SKINCAR_GAME_17 = "skincar_game_17";
    public const string SKINCAR_GAME_16_TEMP = "skincar_game_16_temp";
    public const string SKINCAR_GAME_20 = "skincar_game_20";
    public const string SKINCAR_GAME_21 = "skincar_game_21";
    public const string SKINCAR_GAME_1555 = "skincar_game_1555";
    public const string SKINCAR_GAME_1566 = "skincar_game_1566";
    public const string SKINCAR_GAME_10000 = "skincar_game_10000";
    public const string SKINCAR_GAME_12222 = "skincar_game_12222";
    public const string SKINCAR_GAME_33333 = "skincar_game_33333";
}

public static class Home_car_prefab
{
    public const string BundleName = "home_car_prefab";
    public const string SKINCAR_HOME_1 = "skincar_home_1";
    public const string SKINCAR_HOME_2 = "skincar_home_2";
    public const string SKINCAR_HOME_3 = "skincar_home_3";
    public const string SKINCAR_HOME_4 = "skincar_home_4";
    public const string SKINCAR_HOME_5 = "skincar_home_5";
    public const string SKINCAR_HOME_6 = "skincar_home_6";
    public const string SKINCAR_HOME_7 = "skincar_home_7";
    public const string SKINCAR_HOME_8 = "skincar_home_8";
    public const string SKINCAR_HOME_9 = "skincar_home_9";
    public const string SKINCAR_HOME_10 = "skincar_home_10";
    public const string SKINCAR_HOME_11 = "skincar_home_11";
    public const string SKINCAR_HOME_12 = "skincar_home_12";
    public const string SKINCAR_HOME_13 = "skincar_home_13";
    public const string SKINCAR_HOME_14 = "skincar_home_14";
    public const string SKINCAR_HOME_15 = "skincar_home_15";
    public const string SKINCAR_HOME_16 = "skincar_home_16";
    public const string SKINCAR_HOME_17 = "skincar_home_17";
    public const string SKINCAR_HOME_16_TEMP = "skincar_home_16_temp";
    public const string SKINCAR_HOME_20 = "skincar_home_20";
    public const string SKINCAR_HOME_21 = "skincar_home_21";
    public const string SKINCAR_HOME_1555 = "skincar_home_1555";
    public const string SKINCAR_HOME_10000 = "skincar_home_10000";
    public const string SKINCAR_HOME_12222 = "skincar_home_12222";
    public const string SKINCAR_HOME_33333 = "skincar_home_33333";
    public const string SKINCAR_HOME_155556 = "skincar_home_155556";
}

public static class Homecar_mat
{
    public const string BundleName = "homecar_mat";
    public const string HOMECAR = "homecar";
}

public static class Img_adloading
{
    public const string BundleName = "img_adloading";
}

public static class Imgbase_prefab
{
    public const string BundleName = "imgbase_prefab";
    public const string IMGBASE = "imgbase";
}

public static class Imglightcircle_prefab
{
    public const string BundleName = "imglightcircle_prefab";
    public const string IMGLIGHTCIRCLE = "imglightcircle";
}

public static class Imgloading_prefab
{
    public const string BundleName = "imgloading_prefab";
    public const string IMGLOADING = "imgloading";
}

public static class Imgpreload_prefab
{
    public const string BundleName = "imgpreload_prefab";
    public const string IMGPRELOAD = "imgpreload";
}

public static class Imgracegift_prefab
{
    public const string BundleName = "imgracegift_prefab";
    public const string IMGRACEGIFT = "imgracegift";
}

public static class Imgrewardtitle_prefab
{
    public const string BundleName = "imgrewardtitle_prefab";
    public const string IMGREWARDTITLE = "imgrewardtitle";
}

public static class Imgtoast_prefab
{
    public const string BundleName = "imgtoast_prefab";
    public const string IMGTOAST = "imgtoast";
}

public static class Imgwidthadapte_prefab
{
    public const string BundleName = "imgwidthadapte_prefab";
    public const string IMGWIDTHADAPTE = "imgwidthadapte";
}

public static class Level_boss
{
    public const string BundleName = "level_boss";
}

public static class Level_challengehard
{
    public const string BundleName = "level_challengehard";
}

public static class Level_data
{
    public const string BundleName = "level_data";
    public const string LEVELDATA = "leveldata";
}

public static class Level_default
{
    public const string BundleName = "level_default";
}

public static class Level_easy
{
    public const string BundleName = "level_easy";
}

public static class Level_hard
{
    public const string BundleName = "level_hard";
}

public static class Level_large
{
    public const string BundleName = "level_large";
}

public static class Level_leveldata
{
    public const string BundleName = "level_leveldata";
}

public static class Level_middle
{
    public const string BundleName = "level_middle";
}

public static class Level_small
{
    public const string BundleName = "level_small";
}

public static class Level_tutorial
{
    public const string BundleName = "level_tutorial";
}

public static class Level_visual
{
    public const string BundleName = "level_visual";
}

public static class Leveldata
{
    public const string BundleName = "leveldata";
}

public static class Manualbutton_prefab
{
    public const string BundleName = "manualbutton_prefab";
    public const string MANUALBUTTON = "manualbutton";
}

public static class Manualflag_prefab
{
    public const string BundleName = "manualflag_prefab";
    public const string MANUALFLAG = "manualflag";
}

public static class Map_mat
{
    public const string BundleName = "map_mat";
    public const string M_GAMEMAP_1 = "m_gamemap_1";
    public const string M_GAMEMAP_2 = "m_gamemap_2";
    public const string M_GAMEMAP_3 = "m_gamemap_3";
    public const string M_GAMEMAP_4 = "m_gamemap_4";
    public const string M_GAMEMAP_5 = "m_gamemap_5";
    public const string M_GAMEMAP_6 = "m_gamemap_6";
    public const string M_GAMEMAP_7 = "m_gamemap_7";
    public const string M_GAMEMAP_8 = "m_gamemap_8";
    public const string M_HOMEMAP_1 = "m_homemap_1";
    public const string M_HOMEMAP_2 = "m_homemap_2";
    public const string M_HOMEMAP_3 = "m_homemap_3";
    public const string M_HOMEMAP_4 = "m_homemap_4";
    public const string M_HOMEMAP_5 = "m_homemap_5";
    public const string M_HOMEMAP_6 = "m_homemap_6";
    public const string M_HOMEMAP_7 = "m_homemap_7";
    public const string M_HOMEMAP_8 = "m_homemap_8";
    public const string M_SKINMAP_1 = "m_skinmap_1";
    public const string M_SKINMAP_2 = "m_skinmap_2";
    public const string M_SKINMAP_3 = "m_skinmap_3";
    public const string M_SKINMAP_4 = "m_skinmap_4";
    public const string M_SKINMAP_5 = "m_skinmap_5";
    public const string M_SKINMAP_6 = "m_skinmap_6";
    public const string M_SKINMAP_7 = "m_skinmap_7";
    public const string M_SKINMAP_8 = "m_skinmap_8";
}

public static class Motorbike_prefab
{
    public const string BundleName = "motorbike_prefab";
    public const string MOTORBIKE = "motorbike";
}

public static class Oldman_prefab
{
    public const string BundleName = "oldman_prefab";
    public const string OLDMAN = "oldman";
}

public static class Opt_shaders
{
    public const string BundleName = "opt_shaders";
    public const string AFTEREFFECT_FOG = "aftereffect_fog";
    public const string BLOCKSURFACE = "blocksurface";
    public const string OPTSTANDARD = "optstandard";
    public const string UI_ADDTIVE = "ui_addtive";
    public const string UI_FADEBYY = "ui_fadebyy";
}

public static class Panelbase_prefab
{
    public const string BundleName = "panelbase_prefab";
    public const string PANELBASE = "panelbase";
}

public static class Panelgame_prefab
{
    public const string BundleName = "panelgame_prefab";
    public const string PANELGAME = "panelgame";
}

public static class Panelhome_prefab
{
    public const string BundleName = "panelhome_prefab";
    public const string PANELHOME = "panelhome";
}

public static class Panelpopabout_prefab
{
    public const string BundleName = "panelpopabout_prefab";
    public const string PANELPOPABOUT = "panelpopabout";
}

public static class Panelpopadloading_prefab
{
    public const string BundleName = "panelpopadloading_prefab";
    public const string PANELPOPADLOADING = "panelpopadloading";
}

public static class Panelpopanalytic_prefab
{
    public const string BundleName = "panelpopanalytic_prefab";
    public const string PANELPOPANALYTIC = "panelpopanalytic";
}

public static class Panelpopbase_prefab
{
    public const string BundleName = "panelpopbase_prefab";
    public const string PANELPOPBASE = "panelpopbase";
}

public static class Panelpopchallenge_prefab
{
    public const string BundleName = "panelpopchallenge_prefab";
    public const string PANELPOPCHALLENGE = "panelpopchallenge";
}

public static class Panelpopcheat_prefab
{
    public const string BundleName = "panelpopcheat_prefab";
    public const string PANELPOPCHEAT = "panelpopcheat";
}

public static class Panelpopcheatcloud_prefab
{
    public const string BundleName = "panelpopcheatcloud_prefab";
    public const string PANELPOPCHEATCLOUD = "panelpopcheatcloud";
}

public static class Panelpopcloud_prefab
{
    public const string BundleName = "panelpopcloud_prefab";
    public const string PANELPOPCLOUD = "panelpopcloud";
}

public static class Panelpopcommon_prefab
{
    public const string BundleName = "panelpopcommon_prefab";
    public const string PANELPOPCOMMON = "panelpopcommon";
}

public static class Panelpopdailyreward_prefab
{
    public const string BundleName = "panelpopdailyreward_prefab";
    public const string PANELPOPDAILYREWARD = "panelpopdailyreward";
}

public static class Panelpopempty_prefab
{
    public const string BundleName = "panelpopempty_prefab";
    public const string PANELPOPEMPTY = "panelpopempty";
}

public static class Panelpopfail_prefab
{
    public const string BundleName = "panelpopfail_prefab";
    public const string PANELPOPFAIL = "panelpopfail";
    public const string PANELPOPFAIL_BACK = "panelpopfail_back";
}

public static class Panelpopfeedback_prefab
{
    public const string BundleName = "panelpopfeedback_prefab";
    public const string PANELPOPFEEDBACK = "panelpopfeedback";
}

public static class Panelpopfirebase_prefab
{
    public const string BundleName = "panelpopfirebase_prefab";
    public const string PANELPOPFIREBASE = "panelpopfirebase";
}

public static class Panelpopgame_prefab
{
    public const string BundleName = "panelpopgame_prefab";
    public const string PANELPOPGAME = "panelpopgame";
}

public static class Panelpopgetprop_prefab
{
    public const string BundleName = "panelpopgetprop_prefab";
    public const string PANELPOPGETPROP = "panelpopgetprop";
}

public static class Panelpopgift_prefab
{
    public const string BundleName = "panelpopgift_prefab";
    public const string PANELPOPGIFT = "panelpopgift";
}

public static class Panelpopgourneygift_prefab
{
    public const string BundleName = "panelpopgourneygift_prefab";
    public const string PANELPOPGOURNEYGIFT = "panelpopgourneygift";
}

public static class Panelpopguide_prefab
{
    public const string BundleName = "panelpopguide_prefab";
    public const string PANELPOPGUIDE = "panelpopguide";
}

public static class Panelpoplanguage_prefab
{
    public const string BundleName = "panelpoplanguage_prefab";
    public const string PANELPOPLANGUAGE = "panelpoplanguage";
}

public static class Panelpopmail_prefab
{
    public const string BundleName = "panelpopmail_prefab";
    public const string PANELPOPMAIL = "panelpopmail";
}

public static class Panelpopmultitrophy_prefab
{
    public const string BundleName = "panelpopmultitrophy_prefab";
    public const string PANELPOPMULTITROPHY = "panelpopmultitrophy";
}

public static class Panelpopnewchallenge_prefab
{
    public const string BundleName = "panelpopnewchallenge_prefab";
    public const string PANELPOPNEWCHALLENGE = "panelpopnewchallenge";
}

public static class Panelpopnewfeature_prefab
{
    public const string BundleName = "panelpopnewfeature_prefab";
    public const string PANELPOPNEWFEATURE = "panelpopnewfeature";
}

public static class Panelpopnewskin_prefab
{
    public const string BundleName = "panelpopnewskin_prefab";
    public const string PANELPOPNEWSKIN = "panelpopnewskin";
}

public static class Panelpoppersonalize_prefab
{
    public const string BundleName = "panelpoppersonalize_prefab";
    public const string PANELPOPPRIVACY = "panelpopprivacy";
}

public static class Panelpoppushtip_prefab
{
    public const string BundleName = "panelpoppushtip_prefab";
    public const string PANELPOPPUSHTIP = "panelpoppushtip";
}

public static class Panelpoprace_prefab
{
    public const string BundleName = "panelpoprace_prefab";
    public const string PANELPOPRACE = "panelpoprace";
}

public static class Panelpopraceexit_prefab
{
    public const string BundleName = "panelpopraceexit_prefab";
    public const string PANELPOPRACEEXIT = "panelpopraceexit";
}

public static class Panelpopracereward_prefab
{
    public const string BundleName = "panelpopracereward_prefab";
    public const string PANELPOPRACEREWARD = "panelpopracereward";
}

public static class Panelpopracestart_prefab
{
    public const string BundleName = "panelpopracestart_prefab";
    public const string PANELPOPRACESTART = "panelpopracestart";
}

public static class Panelpoprate_prefab
{
    public const string BundleName = "panelpoprate_prefab";
    public const string PANELPOPRATE = "panelpoprate";
}

public static class Panelpopringcomplete_prefab
{
    public const string BundleName = "panelpopringcomplete_prefab";
    public const string PANELPOPRINGCOMPLETE = "panelpopringcomplete";
}

public static class Panelpopsettingnew_prefab
{
    public const string BundleName = "panelpopsettingnew_prefab";
    public const string PANELPOPSETTINGNEW = "panelpopsettingnew";
}

public static class Panelpopskin_prefab
{
    public const string BundleName = "panelpopskin_prefab";
    public const string PANELPOPSKIN = "panelpopskin";
}

public static class Panelpoptoast_prefab
{
    public const string BundleName = "panelpoptoast_prefab";
    public const string PANELPOPTOAST = "panelpoptoast";
}

public static class Panelpoptrack_prefab
{
    public const string BundleName = "panelpoptrack_prefab";
    public const string PANELPOPTRACK = "panelpoptrack";
}

public static class Panelpoptrophy_prefab
{
    public const string BundleName = "panelpoptrophy_prefab";
    public const string PANELPOPTROPHY = "panelpoptrophy";
}

public static class Panelpoptrophycomplete_prefab
{
    public const string BundleName = "panelpoptrophycomplete_prefab";
    public const string PANELPOPTROPHYCOMPLETE = "panelpoptrophycomplete";
}

public static class Panelpoptrophyintroduction_prefab
{
    public const string BundleName = "panelpoptrophyintroduction_prefab";
    public const string PANELPOPTROPHYINTRODUCTION = "panelpoptrophyintroduction";
}

public static class Panelpoptrophyleague_prefab
{
    public const string BundleName = "panelpoptrophyleague_prefab";
    public const string PANELPOPTROPHYLEAGUE = "panelpoptrophyleague";
}

public static class Panelpoptrophyreward_prefab
{
    public const string BundleName = "panelpoptrophyreward_prefab";
    public const string PANELPOPTROPHYREWARD = "panelpoptrophyreward";
}

public static class Panelpopwheel_prefab
{
    public const string BundleName = "panelpopwheel_prefab";
    public const string PANELPOPWHEEL = "panelpopwheel";
}

public static class Panelpreload_prefab
{
    public const string BundleName = "panelpreload_prefab";
    public const string PANELPRELOAD = "panelpreload";
}

public static class Panelscenefade_prefab
{
    public const string BundleName = "panelscenefade_prefab";
    public const string PANELSCENEFADE = "panelscenefade";
}

public static class Person_mat
{
    public const string BundleName = "person_mat";
    public const string PERSON = "person";
}

public static class Person_prefab
{
    public const string BundleName = "person_prefab";
    public const string PERSON = "person";
}

public static class Plane_mat
{
    public const string BundleName = "plane_mat";
    public const string MAT_BLUESKY = "mat_bluesky";
    public const string PLANE_DOUBLELEFT = "plane_doubleleft";
    public const string PLANE_DOUBLERIGHT = "plane_doubleright";
    public const string PLANE_LEFT = "plane_left";
    public const string PLANE_RIGHT = "plane_right";
    public const string PLANE_STRAIGHT = "plane_straight";
    public const string PLANE_TRAFFICLIGHT = "plane_trafficlight";
}

public static class Policeman_prefab
{
    public const string BundleName = "policeman_prefab";
    public const string POLICEMAN = "policeman";
}

public static class Prefab_3d
{
    public const string BundleName = "prefab_3d";
    public const string POINTERHANDLER = "pointerhandler";
    public const string SIDEWALK = "sidewalk";
}

public static class Railing_prefab
{
    public const string BundleName = "railing_prefab";
    public const string RAILING = "railing";
}

public static class Rankstarholder_prefab
{
    public const string BundleName = "rankstarholder_prefab";
    public const string RANKSTARHOLDER = "rankstarholder";
}

public static class Raoptrip_p_prefab
{
    public const string BundleName = "raoptrip_p_prefab";
    public const string RAOPTRIP_P = "raoptrip_p";
}

public static class Road_mat
{
    public const string BundleName = "road_mat";
    public const string ROAD = "road";
}

public static class Roadblocks_1_prefab
{
    public const string BundleName = "roadblocks_1_prefab";
    public const string ROADBLOCKS_1 = "roadblocks_1";
}

public static class Roadblocks_small_prefab
{
    public const string BundleName = "roadblocks_small_prefab";
    public const string ROADBLOCKS_SMALL = "roadblocks_small";
}

public static class Roadtripside_prefab
{
    public const string BundleName = "roadtripside_prefab";
    public const string ROADTRIPSIDE = "roadtripside";
}

public static class Rtdailyreward_prefab
{
    public const string BundleName = "rtdailyreward_prefab";
    public const string RTDAILYREWARD = "rtdailyreward";
}

public static class Rtflyprop_prefab
{
    public const string BundleName = "rtflyprop_prefab";
    public const string RTFLYPROP = "rtflyprop";
}

public static class Rtpanelheader_prefab
{
    public const string BundleName = "rtpanelheader_prefab";
    public const string RTPANELHEADER = "rtpanelheader";
}

public static class Rtprop_prefab
{
    public const string BundleName = "rtprop_prefab";
    public const string RTPROP = "rtprop";
}

public static class Rtpropmini_prefab
{
    public const string BundleName = "rtpropmini_prefab";
    public const string RTPROPMINI = "rtpropmini";
}

public static class Schoolcar_prefab
{
    public const string BundleName = "schoolcar_prefab";
    public const string SCHOOLCAR = "schoolcar";
}

public static class Scriptable
{
    public const string BundleName = "scriptable";
    public const string TESTMANAGERCONFIG = "testmanagerconfig";
}

public static class Side_prefab
{
    public const string BundleName = "side_prefab";
    public const string SIDE = "side";
}

public static class Spine_coins
{
    public const string BundleName = "spine_coins";
    public const string SKELETON_SKELETONDATA = "skeleton_skeletondata";
}

public static class Spine_logo
{
    public const string BundleName = "spine_logo";
    public const string OLDWOMAN_SKELETONDATA = "oldwoman_skeletondata";
}

public static class Spine_race
{
    public const string BundleName = "spine_race";
    public const string SKELETON_SKELETONDATA = "skeleton_skeletondata";
}

public static class Spinechallenge_prefab
{
    public const string BundleName = "spinechallenge_prefab";
    public const string SPINECHALLENGE = "spinechallenge";
}

public static class Spineleague_prefab
{
    public const string BundleName = "spineleague_prefab";
    public const string SPINELEAGUE = "spineleague";
}

public static class Spinemultitrophy_prefab
{
    public const string BundleName = "spinemultitrophy_prefab";
    public const string SPINEMULTITROPHY = "spinemultitrophy";
}

public static class Spinerace_prefab
{
    public const string BundleName = "spinerace_prefab";
    public const string SPINERACE = "spinerace";
}

public static class Spineskin_prefab
{
    public const string BundleName = "spineskin_prefab";
    public const string SPINESKIN = "spineskin";
}

public static class Spinewheel_prefab
{
    public const string BundleName = "spinewheel_prefab";
    public const string SPINEWHEEL = "spinewheel";
}

public static class Stone_prefab
{
    public const string BundleName = "stone_prefab";
    public const string STONE = "stone";
}

public static class Tex_manual
{
    public const string BundleName = "tex_manual";
}

public static class Textbase_prefab
{
    public const string BundleName = "textbase_prefab";
    public const string TEXTBASE = "textbase";
}

public static class Textbaseline_prefab
{
    public const string BundleName = "textbaseline_prefab";
    public const string TEXTBASELINE = "textbaseline";
}

public static class Textoutline_shader
{
    public const string BundleName = "textoutline_shader";
    public const string TEXTOUTLINE = "textoutline";
}

public static class Texture_game
{
    public const string BundleName = "texture_game";
}

public static class Texture_map
{
    public const string BundleName = "texture_map";
    public const string IMG_MAP_1 = "img_map_1";
    public const string IMG_MAP_2 = "img_map_2";
    public const string IMG_MAP_3 = "img_map_3";
    public const string IMG_MAP_4 = "img_map_4";
    public const string IMG_MAP_5 = "img_map_5";
    public const string IMG_MAP_6 = "img_map_6";
    public const string IMG_MAP_7 = "img_map_7";
    public const string IMG_MAP_8 = "img_map_8";
}

public static class Vrk_effect_ballon_mp3
{
    public const string BundleName = "vrk_effect_ballon_mp3";
    public const string VRK_EFFECT_BALLON = "vrk_effect_ballon";
}

public static class Vrk_effect_bigcarmove_mp3
{
    public const string BundleName = "vrk_effect_bigcarmove_mp3";
    public const string VRK_EFFECT_BIGCARMOVE = "vrk_effect_bigcarmove";
}

public static class Vrk_effect_bigcarstone_mp3
{
    public const string BundleName = "vrk_effect_bigcarstone_mp3";
    public const string VRK_EFFECT_BIGCARSTONE = "vrk_effect_bigcarstone";
}

public static class Vrk_effect_boomtruck_mp3
{
    public const string BundleName = "vrk_effect_boomtruck_mp3";
    public const string VRK_EFFECT_BOOMTRUCK = "vrk_effect_boomtruck";
}

public static class Vrk_effect_cargored_mp3
{
    public const string BundleName = "vrk_effect_cargored_mp3";
    public const string VRK_EFFECT_CARGORED = "vrk_effect_cargored";
}

public static class Vrk_effect_carhit_mp3
{
    public const string BundleName = "vrk_effect_carhit_mp3";
    public const string VRK_EFFECT_CARHIT = "vrk_effect_carhit";
}

public static class Vrk_effect_carhitman_mp3
{
    public const string BundleName = "vrk_effect_carhitman_mp3";
    public const string VRK_EFFECT_CARHITMAN = "vrk_effect_carhitman";
}

public static class Vrk_effect_carmove_mp3
{
    public const string BundleName = "vrk_effect_carmove_mp3";
    public const string VRK_EFFECT_CARMOVE = "vrk_effect_carmove";
}

public static class Vrk_effect_challbuy_mp3
{
    public const string BundleName = "vrk_effect_challbuy_mp3";
    public const string VRK_EFFECT_CHALLBUY = "vrk_effect_challbuy";
}

public static class Vrk_effect_coin_mp3
{
    public const string BundleName = "vrk_effect_coin_mp3";
    public const string VRK_EFFECT_COIN = "vrk_effect_coin";
}

public static class Vrk_effect_coinfly_mp3
{
    public const string BundleName = "vrk_effect_coinfly_mp3";
    public const string VRK_EFFECT_COINFLY = "vrk_effect_coinfly";
}

public static class Vrk_effect_common_popout_mp3
{
    public const string BundleName = "vrk_effect_common_popout_mp3";
    public const string VRK_EFFECT_COMMON_POPOUT = "vrk_effect_common_popout";
}

public static class Vrk_effect_copdudu_mp3
{
    public const string BundleName = "vrk_effect_copdudu_mp3";
    public const string VRK_EFFECT_COPDUDU = "vrk_effect_copdudu";
}

public static class Vrk_effect_cupcomx2_mp3
{
    public const string BundleName = "vrk_effect_cupcomx2_mp3";
    public const string VRK_EFFECT_CUPCOMX2 = "vrk_effect_cupcomx2";
}

public static class Vrk_effect_cupget_mp3
{
    public const string BundleName = "vrk_effect_cupget_mp3";
    public const string VRK_EFFECT_CUPGET = "vrk_effect_cupget";
}

public static class Vrk_effect_doublecup_mp3
{
    public const string BundleName = "vrk_effect_doublecup_mp3";
    public const string VRK_EFFECT_DOUBLECUP = "vrk_effect_doublecup";
}

public static class Vrk_effect_fail_mp3
{
    public const string BundleName = "vrk_effect_fail_mp3";
    public const string VRK_EFFECT_FAIL = "vrk_effect_fail";
}

public static class Vrk_effect_hardlevel_mp3
{
    public const string BundleName = "vrk_effect_hardlevel_mp3";
    public const string VRK_EFFECT_HARDLEVEL = "vrk_effect_hardlevel";
}

public static class Vrk_effect_hint_mp3
{
    public const string BundleName = "vrk_effect_hint_mp3";
    public const string VRK_EFFECT_HINT = "vrk_effect_hint";
}

public static class Vrk_effect_howding_mp3
{
    public const string BundleName = "vrk_effect_howding_mp3";
    public const string VRK_EFFECT_HOWDING = "vrk_effect_howding";
}

public static class Vrk_effect_leaguecheck_mp3
{
    public const string BundleName = "vrk_effect_leaguecheck_mp3";
    public const string VRK_EFFECT_LEAGUECHECK = "vrk_effect_leaguecheck";
}

public static class Vrk_effect_leaguedone_mp3
{
    public const string BundleName = "vrk_effect_leaguedone_mp3";
    public const string VRK_EFFECT_LEAGUEDONE = "vrk_effect_leaguedone";
}

public static class Vrk_effect_leaguelistdown_mp3
{
    public const string BundleName = "vrk_effect_leaguelistdown_mp3";
    public const string VRK_EFFECT_LEAGUELISTDOWN = "vrk_effect_leaguelistdown";
}

public static class Vrk_effect_leagueroll_mp3
{
    public const string BundleName = "vrk_effect_leagueroll_mp3";
    public const string VRK_EFFECT_LEAGUEROLL = "vrk_effect_leagueroll";
}

public static class Vrk_effect_newskin_mp3
{
    public const string BundleName = "vrk_effect_newskin_mp3";
    public const string VRK_EFFECT_NEWSKIN = "vrk_effect_newskin";
}

public static class Vrk_effect_popout_mp3
{
    public const string BundleName = "vrk_effect_popout_mp3";
    public const string VRK_EFFECT_POPOUT = "vrk_effect_popout";
}

public static class Vrk_effect_racecongra_mp3
{
    public const string BundleName = "vrk_effect_racecongra_mp3";
    public const string VRK_EFFECT_RACECONGRA = "vrk_effect_racecongra";
}

public static class Vrk_effect_racelose_mp3
{
    public const string BundleName = "vrk_effect_racelose_mp3";
    public const string VRK_EFFECT_RACELOSE = "vrk_effect_racelose";
}

public static class Vrk_effect_racepopout_mp3
{
    public const string BundleName = "vrk_effect_racepopout_mp3";
    public const string VRK_EFFECT_RACEPOPOUT = "vrk_effect_racepopout";
}

public static class Vrk_effect_racestart_1_mp3
{
    public const string BundleName = "vrk_effect_racestart_1_mp3";
    public const string VRK_EFFECT_RACESTART_1 = "vrk_effect_racestart_1";
}

public static class Vrk_effect_racestart_mp3
{
    public const string BundleName = "vrk_effect_racestart_mp3";
    public const string VRK_EFFECT_RACESTART = "vrk_effect_racestart";
}

public static class Vrk_effect_racewin_mp3
{
    public const string BundleName = "vrk_effect_racewin_mp3";
    public const string VRK_EFFECT_RACEWIN = "vrk_effect_racewin";
}

public static class Vrk_effect_wheel_jackpotcheck_mp3
{
    public const string BundleName = "vrk_effect_wheel_jackpotcheck_mp3";
    public const string VRK_EFFECT_WHEEL_JACKPOTCHECK = "vrk_effect_wheel_jackpotcheck";
}

public static class Vrk_effect_wheel_lightrotate_ogg
{
    public const string BundleName = "vrk_effect_wheel_lightrotate_ogg";
    public const string VRK_EFFECT_WHEEL_LIGHTROTATE = "vrk_effect_wheel_lightrotate";
}

public static class Vrk_effect_wheel_prizecheck_mp3
{
    public const string BundleName = "vrk_effect_wheel_prizecheck_mp3";
    public const string VRK_EFFECT_WHEEL_PRIZECHECK = "vrk_effect_wheel_prizecheck";
}

public static class Vrk_effect_wheel_rotatefast_mp3
{
    public const string BundleName = "vrk_effect_wheel_rotatefast_mp3";
    public const string VRK_EFFECT_WHEEL_ROTATEFAST = "vrk_effect_wheel_rotatefast";
}

public static class Vrk_gift_chest_mp3
{
    public const string BundleName = "vrk_gift_chest_mp3";
    public const string VRK_GIFT_CHEST = "vrk_gift_chest";
}

public static class Vrk_music_bgm_main_ogg
{
    public const string BundleName = "vrk_music_bgm_main_ogg";
    public const string VRK_MUSIC_BGM_MAIN = "vrk_music_bgm_main";
}

public static class Vrk_music_bgm_ogg
{
    public const string BundleName = "vrk_music_bgm_ogg";
    public const string VRK_MUSIC_BGM = "vrk_music_bgm";
}

public static class Vrk_sound_ambulance_dead_mp3
{
    public const string BundleName = "vrk_sound_ambulance_dead_mp3";
    public const string VRK_SOUND_AMBULANCE_DEAD = "vrk_sound_ambulance_dead";
}

public static class Vrk_sound_ambulance_mp3
{
    public const string BundleName = "vrk_sound_ambulance_mp3";
    public const string VRK_SOUND_AMBULANCE = "vrk_sound_ambulance";
}

public static class Vrk_sound_ambulance_out_mp3
{
    public const string BundleName = "vrk_sound_ambulance_out_mp3";
    public const string VRK_SOUND_AMBULANCE_OUT = "vrk_sound_ambulance_out";
}

public static class Vrk_sound_inlv_mp3
{
    public const string BundleName = "vrk_sound_inlv_mp3";
    public const string VRK_SOUND_INLV = "vrk_sound_inlv";
}

public static class Vrk_sound_league_pyramid_out_mp3
{
    public const string BundleName = "vrk_sound_league_pyramid_out_mp3";
    public const string VRK_SOUND_LEAGUE_PYRAMID_OUT = "vrk_sound_league_pyramid_out";
}

public static class Vrk_sound_league_pyramid_playersign_mp3
{
    public const string BundleName = "vrk_sound_league_pyramid_playersign_mp3";
    public const string VRK_SOUND_LEAGUE_PYRAMID_PLAYERSIGN = "vrk_sound_league_pyramid_playersign";
}

public static class Vrk_sound_league_pyramid_playersigndrop_mp3
{
    public const string BundleName = "vrk_sound_league_pyramid_playersigndrop_mp3";
    public const string VRK_SOUND_LEAGUE_PYRAMID_PLAYERSIGNDROP = "vrk_sound_league_pyramid_playersigndrop";
}

public static class Vrk_sound_lvcom_mp3
{
    public const string BundleName = "vrk_sound_lvcom_mp3";
    public const string VRK_SOUND_LVCOM = "vrk_sound_lvcom";
}

public static class Vrk_sound_wheel_out_mp3
{
    public const string BundleName = "vrk_sound_wheel_out_mp3";
    public const string VRK_SOUND_WHEEL_OUT = "vrk_sound_wheel_out";
}

public static class Vrk_trip_allclear_mp3
{
    public const string BundleName = "vrk_trip_allclear_mp3";
    public const string VRK_TRIP_ALLCLEAR = "vrk_trip_allclear";
}

public static class Vrk_trip_com_mp3
{
    public const string BundleName = "vrk_trip_com_mp3";
    public const string VRK_TRIP_COM = "vrk_trip_com";
}

public static class Vrq_effect_giftboxopen_mp3
{
    public const string BundleName = "vrq_effect_giftboxopen_mp3";
    public const string VRQ_EFFECT_GIFTBOXOPEN = "vrq_effect_giftboxopen";
}

public static class Traffic_car_2_fbx
{
    public const string BundleName = "traffic_car_2_fbx";
    public const string SKINCAR_1_GAME = "skincar_1_game";
}

public static class Trafficlightsteptip_prefab
{
    public const string BundleName = "trafficlightsteptip_prefab";
    public const string TRAFFICLIGHTSTEPTIP = "trafficlightsteptip";
}

public static class Truck_prefab
{
    public const string BundleName = "truck_prefab";
    public const string TRUCK = "truck";
}

public static class Trunk_mat
{
    public const string BundleName = "trunk_mat";
    public const string M_TRUNK = "m_trunk";
}

public static class Tutorial_prefab
{
    public const string BundleName = "tutorial_prefab";
    public const string IMGBALLOONHAND = "imgballoonhand";
}

public static class Tutorialgameplay_prefab
{
    public const string BundleName = "tutorialgameplay_prefab";
    public const string TUTORIALGAMEPLAY = "tutorialgameplay";
}

public static class Ui_mat
{
    public const string BundleName = "ui_mat";
    public const string MAT_3DBG = "mat_3dbg";
    public const string MAT_MESHTEXT = "mat_meshtext";
    public const string MAT_OUTLINE = "mat_outline";
    public const string MAT_UIADDTIVE = "mat_uiaddtive";
}
