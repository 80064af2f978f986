namespace Zeltra.Game;

/// <summary>The analytics user properties; each member's name is the property key.</summary>
public enum ZeltraUserPropEnum
{
    vrk_playday = 0,
    vrk_version = 1,
    first_login_time = 2,
    fir_instance_id = 3,
    vrk_league_max = 4,
    vrk_player_name = 5,
    if_cheat_on = 6,
    first_login_version = 7,
    abtest_racepop_group = 8,
    It_install_days = 9,
    Banner_AB_test = 10,
    vrk_level = 11,
}
