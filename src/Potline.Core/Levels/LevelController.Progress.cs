namespace Potline.Levels;

// The level the player is on, the stage within it, and the private copy of the board played.
public partial class LevelController
{
    /// <summary>The boards of the current level, in stage order.</summary>
    public List<LevelModel> currentLevelList = new();
    /// <summary>The level's number as the player sees it, from 1, once loading is done.</summary>
    public int currentLevel;
    /// <summary>The stage within the level, from 1.</summary>
    public int currentStage;

    private LevelModel m_CurrentLevelModel = null!;

    // Levels after the last one replay a random level from this range (both ends included).
    private const int ReplayFirstLevel = 10;
    private const int ReplayLastLevel = 89;

    /// <summary>The private copy of the board being played; play may change it freely.</summary>
    public LevelModel CurrentLevelModel => m_CurrentLevelModel;

    /// <summary>
    /// Builds the catalogue, restores the saved level and prepares its first stage. Called once
    /// per start, after the metadata file has filled the pools.
    /// </summary>
    public void LoadData(IRandom random, CatalogueFlags? flags = null)
    {
        LoadLevelsDict(random, flags);
        currentLevel = SavedLevel() - 1;
        UpdateCurrentLevelData();
        UpdateStageData();
    }

    /// <summary>
    /// The level to start on. An old save counted stages; it is converted to levels once and
    /// then kept at 1 so the level count takes over.
    /// </summary>
    private static int SavedLevel()
    {
        int stages = DatabaseManager.GetInt(PrefKeys.CurrentLevel, 1);
        int level;
        if (stages < 2)
        {
            level = DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, 1);
        }
        else
        {
            DatabaseManager.SetInt(PrefKeys.CurrentLevel, 1);
            level = stages / GameConstants.stagesPerLevel;
        }
        // A stored level below 1 has no stages; start from the first.
        return Math.Max(1, level);
    }

    /// <summary>
    /// Moves to the level after <see cref="currentLevel"/> and collects its boards. Past the last
    /// level the number keeps counting while the boards come from a random level of the middle.
    /// </summary>
    public void UpdateCurrentLevelData()
    {
        int perLevel = GameConstants.stagesPerLevel;
        int first = currentLevel * perLevel + 1;
        int last = (currentLevel + 1) * perLevel;
        currentLevel++;
        currentStage = 1;
        currentLevelList.Clear();
        int total = perLevel * GameConstants.MaxLevels;
        if (first > total || last > total)
        {
            int replay = RandomSource.Range(ReplayFirstLevel, ReplayLastLevel + 1);
            first = (replay - 1) * perLevel + 1;
            last = replay * perLevel;
        }
        for (int stageNumber = first; stageNumber <= last; stageNumber++)
            currentLevelList.Add(levelsDict[stageNumber]);
    }

    /// <summary>Hands a fresh copy of the current stage's board to play.</summary>
    public void UpdateStageData()
    {
        var board = currentLevelList[currentStage - 1];
        bool bonus = board.levelType == LevelType.Bonus;
        m_CurrentLevelModel = new LevelModel
        {
            // The player's level number, not the sheet's id.
            levelId = currentLevel,
            tableId = board.tableId,
            levelType = board.levelType,
            rows = board.rows,
            columns = board.columns,
            keyIndex = board.keyIndex,
            numberOfCueBalls = board.numberOfCueBalls,
            numberOfBalls = board.numberOfBalls,
            pocketType = board.pocketType,
            zoneID = board.zoneID,
            hurdleID = board.hurdleID,
            levelPatternList = new List<int>(board.levelPatternList),
            cueBallIndexList = new List<int>(board.cueBallIndexList),
            // A letter table has no pockets and is never solved by replay.
            pocketIndex = bonus ? new List<int>() : CopyOrEmpty(board.pocketIndex),
            levelSolution = bonus ? new List<int>() : CopyOrEmpty(board.levelSolution),
            ballPotDirectionList = bonus ? new List<int>() : CopyOrEmpty(board.ballPotDirectionList),
        };
        GamePlayData.CurrenLevelModel = m_CurrentLevelModel;
        GamePlayData.CurrentStage = currentStage;
    }

    private static List<int> CopyOrEmpty(List<int>? list) => list is null ? new List<int>() : new List<int>(list);

    /// <summary>
    /// The current stage was won: reports it, moves to the next stage (or the next level) and
    /// saves the level. True when this completed the level.
    /// </summary>
    public bool LevelCompleted()
    {
        AnalyticsController.SendStageCompletedEvent(currentStage + (currentLevel - 1) * GameConstants.stagesPerLevel);
        return Advance(reportLevel: true);
    }

    /// <summary>Moves on as <see cref="LevelCompleted"/> does, without analytics.</summary>
    public void SetNewLevel() => Advance(reportLevel: false);

    private bool Advance(bool reportLevel)
    {
        currentStage++;
        bool levelDone = currentStage > GameConstants.stagesPerLevel;
        if (levelDone)
        {
            if (reportLevel) AnalyticsController.SendFirebaseLevelCompleted();
            UpdateCurrentLevelData();
        }
        UpdateStageData();
        DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, currentLevel);
        return levelDone;
    }

    private IRandom RandomSource =>
        random ?? throw new InvalidOperationException("The level catalogue has not been built (LoadData)");
}
