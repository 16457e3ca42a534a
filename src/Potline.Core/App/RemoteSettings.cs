/*
 * Holds a table of named settings for each game run and answers typed lookups from it. The loading
 * scene calls RegisterDefaults as it is built, before its SceneLoading routine starts, and that
 * routine later reads the two version settings through GetString to decide whether an update is
 * due. Lookups don't throw for a name that is missing: they give empty text, 0 or false. Until
 * RegisterDefaults has run in the current run, GetBool("ads_on") is therefore false although its
 * default is true.
 */
namespace Potline.App;

/// <summary>
/// The remote-setting names the start-up registers, with their defaults. No settings service is
/// consulted, so every value stays its default; nothing here overrides a feature flag.
/// </summary>
public static class RemoteSettings
{
    public const string MetadataPath = "metadata_path_195";
    /// <summary>
    /// SceneLoading compares this with the stored version; the empty default counts as synced, so
    /// loading goes on without a comparison.
    /// </summary>
    public const string MetadataVersion = "metadata_version_195";
    public const string LanguageFilePath = "languagefile_path";
    public const string LanguageFileVersion = "languagefile_version";

    /// <summary>Every name with its default, in the order they are registered.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, object>> Defaults = new KeyValuePair<string, object>[]
    {
        new(MetadataPath, ""), new(MetadataVersion, ""), new(LanguageFilePath, ""), new(LanguageFileVersion, ""),
        new("mix_panel_ab_test", ""), new("interaction_queue_size", 1), new("enable_interaction_queue", false),
        new("enable_push_notification", false), new("enable_amazon_offer", false), new("amazon_offer_after_level", 30),
        new("ads_on", true), new("banner_ads_on", true), new("bonus_level_on", true), new("boss_level_on", true),
        new("reduced_bunching", true), new("enable_gacha_card", true), new("enable_bigger_levels", true),
        new("enable_bigger_satisfaction_levels", false), new("hide_bonus_level_banner", false), new("free_Movement", false),
        new("skip_level_timer", 15), new("hollinkit_crosspromo", true), new("ui_buttons_on_top", false),
        new("rewarded_video_reward_value", 100), new("cost_for_unlocking_ball", 500), new("gacha_key_spawn_probability", 30),
        new("show_mission_after_level", 0), new("enable_missions", true), new("hide_hint_tiles", false),
        new("hide_shop_button", false), new("reset_count_value", 3), new("show_reset_count_value", false),
        new("hide_ball_number", false), new("enable_fever", false), new("show_perfect_banner", false),
        new("show_last_black_ball", true), new("skip_level_on", true), new("ads_frequency", "60-30-5"),
        new("remove_ball_dispenser", false), new("show_undo", false), new("enable_player_progression", false),
        new("show_player_achievements", true), new("show_water_background", true), new("show_daily_gift_with_ads", true),
        new("show_daily_gift_without_ads", true), new("show_double_coins_ads", false), new("show_reset_tutorial", false),
        new("show_mission_2X", false), new("show_smart_ui", true), new("show_mission_mainmenu", true),
        new("smart_ui_probability", "15:25:10:0:50"), new("new_smart_ui_flow", true), new("enable_ball_cost_multiplier", false),
        new("ball_cost_multiplier", 100),
    };

    /// <summary>
    /// Looked up through the current run on each access, so callers must have entered their run
    /// first; a plain static dictionary would be shared by games running side by side.
    /// </summary>
    private static Dictionary<string, object> values => GameRun.Current.State<Values>().ByName;

    private sealed class Values
    {
        public readonly Dictionary<string, object> ByName = new();
    }

    /// <summary>Registers every name with its default (again, as each start does).</summary>
    public static void RegisterDefaults()
    {
        values.Clear();
        // Assigning by index lets a name listed twice keep its later value, where Add would throw.
        foreach (var (name, value) in Defaults) values[name] = value;
    }

    /// <summary>
    /// Tells a missing name from one registered as "", 0 or false, which the getters return alike.
    /// </summary>
    public static bool IsRegistered(string name) => values.ContainsKey(name);

    /// <summary>The registered value as text; empty for a name never registered.</summary>
    public static string GetString(string name) =>
        values.TryGetValue(name, out var v) ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// Matches only a boxed int and parses no text: "skip_level_timer" gives 15, but
    /// "ads_frequency", the text "60-30-5", gives 0.
    /// </summary>
    public static int GetInt(string name) => values.TryGetValue(name, out var v) && v is int i ? i : 0;

    /// <summary>
    /// Only a stored bool true counts; "interaction_queue_size", the int 1, gives false.
    /// </summary>
    public static bool GetBool(string name) => values.TryGetValue(name, out var v) && v is true;
}
