/*
 * Holds the analytics event names as string fields and can turn them into a checklist. The fields
 * serve two uses: code reads their values as event names, while AllKeyDic walks the class by
 * reflection and takes the field names themselves. Both must therefore stay identical, or the
 * checklist would list a name that differs from the value. AllKeyDic joins those names with the
 * analytics table to fill one AnalyticKeyItem per event. Two further methods choose a name from an
 * ad placement.
 */
using System.Reflection;

namespace Zeltra.Game;

/// <summary>The names of all analytics events; each value equals its field name.</summary>
public static class GAnalyticKey
{
    /// <summary>
    /// A new event needs only a public static string field here: AllKeyDic finds it by reflection,
    /// with no list to extend. Renaming one means changing the identifier and the literal together,
    /// because the checklist uses the first and readers of the field get the second.
    /// </summary>
    public static readonly string first_install = "first_install";
    public static readonly string app_startup = "app_startup";
    public static readonly string stage_start = "stage_start";
    public static readonly string stage_click = "stage_click";
    public static readonly string stage_end = "stage_end";
    public static readonly string stage_end_lose = "stage_end_lose";
    public static readonly string step_add_use = "step_add_use";
    public static readonly string revive_add_use = "revive_add_use";
    public static readonly string retry_add_use = "retry_add_use";
    public static readonly string balloon_use = "balloon_use";
    public static readonly string balloon_get_rv_cli = "balloon_get_rv_cli";
    public static readonly string coins_get = "coins_get";
    public static readonly string coins_out = "coins_out";
    public static readonly string double_click = "double_click";
    public static readonly string level_hard_buy = "level_hard_buy";
    public static readonly string journey_free_get = "journey_free_get";
    public static readonly string journey_rv_click = "journey_rv_click";
    public static readonly string wheel_spin_click = "wheel_spin_click";
    public static readonly string wheel_claim_click = "wheel_claim_click";
    public static readonly string skin_open = "skin_open";
    public static readonly string skin_buy = "skin_buy";
    public static readonly string league_end = "league_end";
    /// <summary>
    /// Letter case is part of a name. The checklist dictionary compares keys ordinally, so
    /// "Save_progress_show" and "save_progress_show" would be two different entries.
    /// </summary>
    public static readonly string Save_progress_show = "Save_progress_show";
    public static readonly string Save_progress_click = "Save_progress_click";
    public static readonly string Save_progress_signin_success = "Save_progress_signin_success";
    public static readonly string trip_click = "trip_click";
    public static readonly string trip_turn_on = "trip_turn_on";
    public static readonly string trip_end = "trip_end";
    public static readonly string trip_stage_start = "trip_stage_start";
    public static readonly string trip_stage_end = "trip_stage_end";
    public static readonly string trip_stage_lose = "trip_stage_lose";
    public static readonly string trip_retry = "trip_retry";
    /// <summary>
    /// C# allows non-ASCII identifiers, and reflection returns this one unchanged, so it becomes a
    /// checklist key like the others. The table needs a key with exactly these characters for the
    /// event to be marked necessary.
    /// </summary>
    public static readonly string 广告阈值打点 = "广告阈值打点";
    public static readonly string Total_Ads_Revenue_m = "Total_Ads_Revenue_m";
    public static readonly string Total_Ads_Revenue_n = "Total_Ads_Revenue_n";
    public static readonly string Total_Ads_Revenue_001 = "Total_Ads_Revenue_001";
    public static readonly string Ad_Impression_Revenue = "Ad_Impression_Revenue";
    public static readonly string AdLTV_OneDay_Top10Percent = "AdLTV_OneDay_Top10Percent";
    public static readonly string AdLTV_OneDay_Top20Percent = "AdLTV_OneDay_Top20Percent";
    public static readonly string AdLTV_OneDay_Top30Percent = "AdLTV_OneDay_Top30Percent";
    public static readonly string AdLTV_OneDay_Top40Percent = "AdLTV_OneDay_Top40Percent";
    public static readonly string AdLTV_OneDay_Top50Percent = "AdLTV_OneDay_Top50Percent";
    public static readonly string AdLTV_OneDay_Top60Percent = "AdLTV_OneDay_Top60Percent";
    public static readonly string Ad_rewarded_session_show = "Ad_rewarded_session_show";
    public static readonly string Ad_rewarded_video_click = "Ad_rewarded_video_click";
    public static readonly string Ad_Inter_GameEnter = "Ad_Inter_GameEnter";
    public static readonly string Ad_Inter_GameRetry = "Ad_Inter_GameRetry";
    public static readonly string show_sdk_consent_privacy = "show_sdk_consent_privacy";
    public static readonly string show_sdk_consent_option = "show_sdk_consent_option";
    public static readonly string click_sdk_consent_save_accept = "click_sdk_consent_save_accept";
    public static readonly string click_sdk_consent_save_reject = "click_sdk_consent_save_reject";
    public static readonly string click_sdk_consent_accept = "click_sdk_consent_accept";
    public static readonly string click_sdk_consent_more = "click_sdk_consent_more";
    public static readonly string consent_gdpr_yes = "consent_gdpr_yes";
    public static readonly string consent_gdpr_no = "consent_gdpr_no";
    public static readonly string Ad_open_request = "Ad_open_request";
    public static readonly string Ad_open_show = "Ad_open_show";
    public static readonly string Ad_open_showing = "Ad_open_showing";
    /// <summary>
    /// Each numbered name is a field of its own, and the numbers have gaps: there is a stage_end_50
    /// and a stage_end_70 but no stage_end_60. Code that builds a name from a number must check
    /// that it exists.
    /// </summary>
    public static readonly string stage_end_3 = "stage_end_3";
    public static readonly string stage_end_5 = "stage_end_5";
    public static readonly string stage_end_8 = "stage_end_8";
    public static readonly string stage_end_15 = "stage_end_15";
    public static readonly string stage_end_150 = "stage_end_150";
    public static readonly string stage_end_1000 = "stage_end_1000";
    public static readonly string stage_end_10 = "stage_end_10";
    public static readonly string stage_end_20 = "stage_end_20";
    public static readonly string stage_end_30 = "stage_end_30";
    public static readonly string stage_end_40 = "stage_end_40";
    public static readonly string stage_end_50 = "stage_end_50";
    public static readonly string stage_end_70 = "stage_end_70";
    public static readonly string stage_end_80 = "stage_end_80";
    public static readonly string stage_end_100 = "stage_end_100";
    public static readonly string stage_end_120 = "stage_end_120";
    public static readonly string stage_end_sp_1 = "stage_end_sp_1";
    public static readonly string stage_end_sp_3 = "stage_end_sp_3";
    public static readonly string stage_end_sp_5 = "stage_end_sp_5";
    public static readonly string stage_end_sp_10 = "stage_end_sp_10";
    public static readonly string notification_granted = "notification_granted";
    public static readonly string notification_rejected = "notification_rejected";
    public static readonly string Notification_click = "Notification_click";
    public static readonly string ATT_guide_show = "ATT_guide_show";
    public static readonly string ATT_guide_sure = "ATT_guide_sure";
    public static readonly string ATT_guide_granted = "ATT_guide_granted";
    public static readonly string ATT_start = "ATT_start";
    public static readonly string ATT_authorized = "ATT_authorized";
    public static readonly string ATT_denied = "ATT_denied";
    public static readonly string idfa_user = "idfa_user";
    public static readonly string Nonidfa_user = "Nonidfa_user";
    public static readonly string notification_popup_yes = "notification_popup_yes";
    public static readonly string notification_popup_no = "notification_popup_no";
    public static readonly string ads_showed_cnt = "ads_showed_cnt";

    /// <summary>One line of the analytics checklist.</summary>
    public class AnalyticKeyItem
    {
        /// <summary>
        /// The same text as the item's dictionary key, so an item can be shown or passed on without
        /// its key.
        /// </summary>
        public string Name = "";
        public bool Necessary;
        /// <summary>
        /// False in each newly built item. The mark lives only in the dictionary that holds the
        /// item, so a caller that sets it must keep that dictionary; reading AllKeyDic again
        /// returns fresh items with the mark cleared.
        /// </summary>
        public bool Logged;
    }

    /// <summary>
    /// A new checklist of every event name (every static text field of this class, in field order), each
    /// marked necessary when the analytics table says so.
    /// </summary>
    public static Dictionary<string, AnalyticKeyItem> AllKeyDic
    {
        // Each read repeats the reflection scan, allocates a new dictionary and writes the log
        // lines again, so callers should store the result instead of reading the property in a
        // loop.
        get
        {
            // Fetched on each read, so a checklist reflects the table as it is at that moment.
            // With an empty table the names are still listed, but none is necessary.
            var table = TemplateService.Instance.lstAnalyticTemplate;
            var result = new Dictionary<string, AnalyticKeyItem>();
            // Public and Static together limit the scan to public static fields; a private helper
            // string would stay out of the checklist, whereas a public one would appear as an
            // event.
            foreach (var info in typeof(GAnalyticKey).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // Keeps a public static field of another type, such as a number, from being listed
                // as an event.
                if (info.FieldType != typeof(string)) continue;
                // The identifier is used, not the field's value, so GetValue is not needed.
                var name = info.Name;
                // A name missing from the table makes TryGetValue false, and the && then skips
                // reading record, leaving Necessary false. A name in the table copies its
                // necessary flag.
                result[name] = new AnalyticKeyItem
                {
                    Name = name,
                    Necessary = table.TryGetValue(name, out var record) && record.necessary,
                };
                // Writes one log line per event name, whether or not the table knows it.
                VeskLog.StaticLog("Analytic", name);
            }
            return result;
        }
    }

    /// <summary>The event name of a rewarded-video show; empty (not sent) for every placement.</summary>
    public static string RewardedShowLog(RewardedVideoType type) => "";

    /// <summary>The event name of an interstitial show; empty (not sent) for every placement.</summary>
    public static string InterstitialShowLog(InterstitialType type) => "";
}
