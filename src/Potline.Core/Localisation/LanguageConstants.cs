namespace Potline.Localisation;

/// <summary>The keys the game looks up in the language table.</summary>
public static class LanguageConstants
{
    public const string UI_Reset = "UI_Reset";
    public const string UI_Undo = "UI_Undo";
    /// <summary>The level label; the screen adds a space and the number.</summary>
    public const string UI_Level = "UI_Level";
    public const string UI_LevelComplete = "UI_LevelComplete";
    public const string UI_Reward = "UI_Reward";
    public const string UI_TapToStart = "UI_TapToStart";
    public const string UI_TapToContinue = "UI_TapToContinue";
    public const string UI_BonusLevel = "UI_BonusLevel";
    public const string UI_BossLevel = "UI_BossLevel";
    public const string UI_SkipLevel = "UI_SkipLevel";
    public const string UI_Back = "UI_Back";
    public const string UI_Acheivements_Title = "UI_Acheivements_Title";
    public const string UI_Acheivement_Complete = "UI_Acheivement_Complete";
    /// <summary>A prefix, not a key: the achievement type's number is appended to it.</summary>
    public const string UI_Acheivements_Details = "UI_Acheivements_Details_";
    public const string UI_Giftbox_GetGiftIn = "UI_Giftbox_GetGiftIn";
    public const string UI_Giftbox_OpenNow = "UI_Giftbox_OpenNow";
    public const string UI_Giftbox_NoThanks = "UI_Giftbox_NoThanks";
    public const string UI_Giftbox_ClaimReward = "UI_Giftbox_ClaimReward";
    // The level-complete and missions screens.
    public const string UI_Mission_LevelComplete = "UI_Mission_LevelComplete";
    public const string UI_Missions_Title = "UI_Missions_Title";
    public const string UI_Mission_NewIn = "UI_Mission_NewIn";
    public const string UI_Next = "UI_Next";
    public const string UI_Close = "UI_Close";
    public const string UI_NoThanks = "UI_NoThanks";
    public const string UI_Claim = "UI_Claim";
    public const string UI_Collect = "UI_Collect";
    public const string UI_FreeCoins = "UI_FreeCoins";
    public const string UI_NewMissions = "UI_NewMissions";
    public const string UI_UnlockBall = "UI_UnlockBall";
    public const string UI_HeroBall = "UI_HeroBall";
    public const string UI_Mission_None = "UI_Mission_None";
    // The solver's hint and the swipe counter.
    public const string UI_Hint = "UI_Hint";
    /// <summary>"{0} to win": {0} is the swipe count.</summary>
    public const string UI_HintToWin = "UI_HintToWin";
    public const string UI_HintLost = "UI_HintLost";
    public const string UI_HintTooFar = "UI_HintTooFar";
    /// <summary>"{0} / best {1}": the stage's swipes and its best count.</summary>
    public const string UI_SwipesBest = "UI_SwipesBest";
    // The main menu's rate-us pop-up and the settings panel.
    public const string UI_RateUs_Title = "UI_RateUs_Title";
    public const string UI_RateUs = "UI_RateUs";
    public const string UI_Settings_Sound = "UI_Settings_Sound";
    public const string UI_Settings_Music = "UI_Settings_Music";
    public const string UI_Settings_Vibration = "UI_Settings_Vibration";
}
