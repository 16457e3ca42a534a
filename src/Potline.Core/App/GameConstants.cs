namespace Potline.App;

/// <summary>Cadence numbers of the catalogue, board limits and shared constants.</summary>
public static class GameConstants
{
    // Cadence; adjusted once by the level catalogue before it is built.
    public static int stagesPerLevel
    {
        get => S.stagesPerLevel;
        set => S.stagesPerLevel = value;
    }

    public static int FirstBossLevelIndex
    {
        get => S.FirstBossLevelIndex;
        set => S.FirstBossLevelIndex = value;
    }

    public static int BossLevelIndex
    {
        get => S.BossLevelIndex;
        set => S.BossLevelIndex = value;
    }

    public static int FirstBonusLevelIndex
    {
        get => S.FirstBonusLevelIndex;
        set => S.FirstBonusLevelIndex = value;
    }

    public static int BonusLevelIndex
    {
        get => S.BonusLevelIndex;
        set => S.BonusLevelIndex = value;
    }

    public const int HurdleBossLevelIndex = 3;
    public const int MaxLevels = 92;

    /// <summary>The flags the cadence numbers were adjusted for; null while they hold their start values.</summary>
    public static CatalogueFlags? CadenceAdjustedFor
    {
        get => S.CadenceAdjustedFor;
        set => S.CadenceAdjustedFor = value;
    }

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

    /// <summary>Back to the start values in this run, as the catalogue finds them before it adjusts them.</summary>
    internal static void ResetCadence() => GameRun.Current.RenewState<RunState>();

    private static RunState S => GameRun.Current.State<RunState>();

    /// <summary>What this class keeps for one run of the game.</summary>
    private sealed class RunState
    {
        public int stagesPerLevel = 5;
        public int FirstBossLevelIndex = 4;
        public int BossLevelIndex = 5;
        public int FirstBonusLevelIndex = 5;
        public int BonusLevelIndex = 5;
        public CatalogueFlags? CadenceAdjustedFor;
    }
}
