using System.Globalization;

namespace Potline.Economy;

/// <summary>
/// The names of every preference key. Keys that join a fixed text and a number write the number
/// in decimal with no separator. Plain keys (stored in the clear, through the store directly)
/// are marked so.
/// </summary>
public static class PrefKeys
{
    // Wallet and flags.
    public const string GemsCount = "GemsCount";
    public const string Keys = "Keys";
    public const string AmazonCards = "AmazonCards";
    /// <summary>A level-end screen's reward not yet paid when the game ended: paid at the next start.</summary>
    public const string UnpaidLevelReward = "UnpaidLevelReward";
    public const string IsNotificationsOn = "isNotificationsOn";
    public const string IsVibrationOn = "isVibrationOn";
    public const string CollectedLettersCount = "CollectedLettersCount";
    public const string LetterCollectedPrefix = "letterCollected";

    // Skins.
    public const string CurrentCueBallSkin = "CurrentCueBallSkin";
    public const string CueBallSkinOwnedPrefix = "CueBallSkinOwned";
    public const string HeroBallPrefix = "HeroBall";
    public const string FirstPurchase = "FirstPurchase";
    public const string FirstTokenPurchase = "FirstTokenPurchase";
    public const string UnlockRegularBall = "UnlockRegularBall";
    public const string UnlockHeroBall = "UnlockHeroBall";
    public const string ShowCrossPromo = "ShowCrossPromo";
    public const string FirstBallFromGachaReceived = "FirstBallFromGachaReceived";

    // Gift box and hero token.
    public const string NextStageTime = "nextStageTime";
    public const string GiftBoxState = "giftBoxState";
    /// <summary>Plain string.</summary>
    public const string LastSavedDate1 = "LastSavedDate1";

    // Levels, downloads, language.
    public const string CurrentLevel = "CurrentLevel";
    public const string CurrentBunchedLevel = "CurrentBunchedLevel";
    public const string FirebaseMetaVersion = "firebaseMetaVersion";
    public const string LanguageFileVersion = "languageFileVersion";
    public const string SavedGameLanguageKey = "SavedGameLanguageKey";

    // Sound.
    public const string MusicState = "MusicState";
    public const string SoundState = "SoundState";

    // Missions and achievements.
    public const string CurrentMissionIdKey = "CurrentMissionIdKey";
    public const string CurrentMissionStartTimeKey = "CurrentMissionStartTimeKey";
    public const string AchievementCurrentValueFormat = "Achievement{0}{1}CurrentValuePrefKey";
    public const string AchievementUnlockedFormat = "Achievement{0}{1}UnlockedPrefKey";
    public const string AchievementUnlockedLatest = "AchievementUnlockedLatest";

    // Gameplay switches and counters.
    public const string SkipLevelTimerKey = "SkipLevelTimerKey";
    public const string SkipLevelOn = "SKIP_LEVEL_ON";
    public const string BallDispenserRemoved = "BALL_DISPENSER_REMOVED";
    public const string TotalLevels = "TotalLevels";
    public const string UniqueLevels = "UniqueLevels";
    public const string LastWonLevel = "LastWonLevel";
    /// <summary>Stages of a level won in the best count, one bit a stage (bit 0 is stage 1).</summary>
    public const string LevelStarsPrefix = "LevelStars";
    public const string NewUser = "new_user";
    /// <summary>Plain int.</summary>
    public const string TotalScore = "TOTAL_SCORE";
    /// <summary>Plain int.</summary>
    public const string InterShow = "inter_show";
    /// <summary>Plain int.</summary>
    public const string VideoWatched = "video_watched";

    private static string Join(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    public static string LevelStars(int levelId) => Join(LevelStarsPrefix, levelId);

    public static string LetterCollected(int index) => Join(LetterCollectedPrefix, index);

    public static string CueBallSkinOwned(int skinId) => Join(CueBallSkinOwnedPrefix, skinId);

    public static string HeroBall(int skinId) => Join(HeroBallPrefix, skinId);

    /// <summary>Progress of mission <paramref name="mission"/> (1 to 3) of a mission day: "12_3".</summary>
    public static string MissionProgress(int missionDay, int mission) =>
        MissionProgressKeys.GetOrAdd((missionDay, mission), static k =>
            k.Day.ToString(CultureInfo.InvariantCulture) + "_" + k.Mission.ToString(CultureInfo.InvariantCulture));

    // Read every 2 s while missions run: made once per day and mission.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int Day, int Mission), string> MissionProgressKeys = new();

    public static string AchievementCurrentValue(int achievementId, string typeName) =>
        string.Format(CultureInfo.InvariantCulture, AchievementCurrentValueFormat, achievementId, typeName);

    public static string AchievementUnlocked(int achievementId, string typeName) =>
        string.Format(CultureInfo.InvariantCulture, AchievementUnlockedFormat, achievementId, typeName);
}
