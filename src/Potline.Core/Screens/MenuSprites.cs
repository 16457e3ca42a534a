namespace Potline.Screens;

/// <summary>
/// Names of the pictures of the main menu, the settings panel and the achievements; the desktop
/// paints each of them in code. Achievement icons are named by type number and id.
/// </summary>
public static class MenuSprites
{
    public const string Play = "menu/play";
    public const string Shop = "menu/shop";
    public const string Missions = "menu/missions";
    public const string Achievements = "menu/achievements";
    public const string Shine = "menu/shine";
    public const string SoundOn = "menu/sound-on";
    public const string SoundOff = "menu/sound-off";
    public const string Rate = "menu/rate";
    public const string ToggleOn = "menu/toggle-on";
    public const string ToggleOff = "menu/toggle-off";
    public const string ProgressBack = "menu/progress-back";
    public const string ProgressFill = "menu/progress-fill";

    public const string AchievementPrefix = "Achievement_";
    public const string LockedSuffix = "_locked";

    /// <summary>"Achievement_{type}_{id}": type 2, id 3 gives Achievement_2_3.</summary>
    public static string AchievementIcon(AchievementType type, int id) => AchievementPrefix + (int)type + "_" + id;

    public static readonly IReadOnlyList<string> All =
        [Play, Shop, Missions, Achievements, Shine, SoundOn, SoundOff, Rate, ToggleOn, ToggleOff, ProgressBack, ProgressFill];
}
