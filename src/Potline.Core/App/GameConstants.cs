namespace Potline.App;

/// <summary>Cadence numbers of the catalogue, board limits and shared constants.</summary>
public static class GameConstants
{
    // Cadence; adjusted once by the level catalogue before it is built.
    public static int stagesPerLevel = 5;
    public static int FirstBossLevelIndex = 4;
    public static int BossLevelIndex = 5;
    public static int FirstBonusLevelIndex = 5;
    public static int BonusLevelIndex = 5;
    public const int HurdleBossLevelIndex = 3;
    public const int MaxLevels = 92;

    /// <summary>The flags the cadence numbers were adjusted for; null while they hold their start values.</summary>
    public static CatalogueFlags? CadenceAdjustedFor;

    public const int maxRows = 20;
    public const int maxKeys = 3;
    public const int maxAmazonCard = 3;
    public const int maxGems = 20;
    public const int maxHurdles = 10;
    public const float GemActiveWait = 0.5f;

    /// <summary>Seconds a stage is played before the skip is offered; kept in the store, 15 by default.</summary>
    public static float SkipLevelTimer => DatabaseManager.GetFloat(PrefKeys.SkipLevelTimerKey, 15f);

    /// <summary>Rim colour of the cue balls' shine at rest, and while smoke mode glows.</summary>
    public static readonly Color BALL_SHINE_RIM_COLOR = Color.Black;
    public static readonly Color BALL_SHINE_RIM_COLOR_GLOW = new(1f, 0.92f, 0.016f, 1f);

    /// <summary>The store's scramble key: a setting of the build, fixed for an installation.</summary>
    public static int kEncyptionStringKey => Settings.Current.StoreScrambleKey;

    /// <summary>Back to the start values, before the catalogue adjusts them (tests, restarts).</summary>
    public static void ResetCadence()
    {
        stagesPerLevel = 5;
        FirstBossLevelIndex = 4;
        BossLevelIndex = 5;
        FirstBonusLevelIndex = 5;
        BonusLevelIndex = 5;
        CadenceAdjustedFor = null;
    }
}
