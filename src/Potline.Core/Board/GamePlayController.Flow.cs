namespace Potline.Board;

/// <summary>
/// The life of a stage: loading its board, starting play, the per-frame work, the win, and the
/// stage change or the hand-over at the level's end.
/// </summary>
public partial class GamePlayController
{
    /// <summary>After the stage-complete impact, before the next step of the stage change.</summary>
    public const double nextStageDelay = 0.05;
    /// <summary>Pause for the perfect banner, and before the key chest offer.</summary>
    public const double nextStageComingDelay = 0.73;
    /// <summary>After the next stage is loaded, before play starts.</summary>
    public const double nextStageMoveDelay = 0.3;
    /// <summary>From the start of a later stage (stage 2 onward) to input being accepted.</summary>
    public const double gameStartDelay = 0.4;
    /// <summary>Seconds of play between two in-play interstitial requests.</summary>
    public const float interstitialInterval = 60f;

    /// <summary>The perfect-stage flag: cleared by a reset, set again by the stage change.</summary>
    public bool levelCompletedWithoutReset = true;
    /// <summary>Seconds of play toward the next in-play interstitial.</summary>
    public float levelTimeInter;
    /// <summary>The ball textures have not been chosen yet.</summary>
    public bool firstLoadLevel = true;

    /// <summary>The start routine of the last <see cref="GameStart"/> (the delayed switch to Start).</summary>
    public RoutineHandle? gameStartCR;
    /// <summary>The running stage change, if any.</summary>
    public RoutineHandle? moveToNextStageCR;

    /// <summary>Confetti over the board when a level is won.</summary>
    public ParticleBurstVisual confettiEffect = new() { Effect = "confetti", Duration = 2.5 };
    /// <summary>The scene's burst when a stage is won.</summary>
    public ParticleBurstVisual stageCompleteEffect = new() { Effect = "stage complete", Duration = 1.0 };

    private IDisposable? frameUpdate;
    private VertMinusCameraFOV? cameraFitter;
    private bool eventsSubscribed;

    private SoundController Sound => Singleton<SoundController>.Instance;

    private ZoningController Zoning => Singleton<ZoningController>.Instance;

    // ---- Start-up ----------------------------------------------------------------------

    /// <summary>
    /// Creates the controllers, the empty board lists and the queue, the scene effects of the
    /// flow; subscribes the board's events and the per-frame work; initialises achievements and
    /// copies the counters' positions from the screen.
    /// </summary>
    private const int TweenPoolAtStart = 64;

    public void Initialize()
    {
        CreateControllers();
        // The controllers call back into the board: pots pay coins, moves play the queue.
        ballController.gamePlayController = this;
        gemController.gamePlayController = this;
        gamePlayViewController.gamePlayController = this;
        inputController.hintPressed = HintClicked;
        levelPattern = new List<int>();
        cueBallIndexList = new List<int>();
        delayedInteractions = new List<Direction>();

        var effects = new Node("GamePlayEffects");
        effects.SetParent(Scene.Current.Root);
        new Node("Confetti") { Visual = confettiEffect }.SetParent(effects);
        new Node("StageCompleteEffect") { Visual = stageCompleteEffect }.SetParent(effects);

        InitializeEvents();
        frameUpdate?.Dispose();
        frameUpdate = GameLoop.Current.AddUpdate(Update);
        // The tweens a crowded board's swipes run at once, made before play rather than in its frames.
        GameLoop.Current.Tweens.Prewarm(TweenPoolAtStart);

        Singleton<AchievementsController>.Instance.Initialize();
        UpdateGemTarget();
        // The counters move on the screen with every camera fit.
        cameraFitter = VertMinusCameraFOV.Main;
        cameraFitter.FieldOfViewArrived += UpdateGemTarget;
    }

    public void InitializeEvents()
    {
        if (eventsSubscribed) return;
        eventsSubscribed = true;
        EventManager.OnPlayerSwipe += PlayerSwipe;
        EventManager.OnUndoLastMove += UndoLastMove;
        EventManager.OnResetMoves += ResetMoves;
        EventManager.OnLevelComplete += LevelComplete;
        EventManager.OnGemHit += GemHit;
        EventManager.OnSkipLevel += SkipLevelClicked;
        EventManager.OnBannerAdsHide += HideBannerAds;
        EventManager.OnUpdateTopHudState += UpdateTopHudState;
        EventManager.OnKeyHit += KeyHit;
    }

    /// <summary>Takes the board's handlers off the hub and stops the per-frame work.</summary>
    public void UnInitializeEvents()
    {
        frameUpdate?.Dispose();
        frameUpdate = null;
        if (cameraFitter is not null) cameraFitter.FieldOfViewArrived -= UpdateGemTarget;
        cameraFitter = null;
        if (!eventsSubscribed) return;
        eventsSubscribed = false;
        EventManager.OnPlayerSwipe -= PlayerSwipe;
        EventManager.OnUndoLastMove -= UndoLastMove;
        EventManager.OnResetMoves -= ResetMoves;
        EventManager.OnLevelComplete -= LevelComplete;
        EventManager.OnGemHit -= GemHit;
        EventManager.OnSkipLevel -= SkipLevelClicked;
        EventManager.OnBannerAdsHide -= HideBannerAds;
        EventManager.OnUpdateTopHudState -= UpdateTopHudState;
        EventManager.OnKeyHit -= KeyHit;
    }

    /// <summary>When the level data has loaded: the catalogue and saved level, the board, the background.</summary>
    public void LoadData()
    {
        levelController.LoadData(GameLoop.Current.Random);
        LoadLevel();
        backgroundController.FillBackground(levelController.currentLevel);
    }

    // ---- A stage -----------------------------------------------------------------------

    /// <summary>Lays out the current stage: hurdles, table, balls, zone, board state, gems, pockets.</summary>
    public void LoadLevel()
    {
        currentCueBallIndex = 0;
        GamePlayData.CurrentCueBallIndex = 0;
        if (firstLoadLevel)
        {
            firstLoadLevel = false;
            ballController.SetBallTextures(GameConfigs.HideBallNumber);
        }
        levelTimeInter = 0;
        ResetSkipLevelState();
        UpdateResetMoves();

        currentLevelModel = GamePlayData.CurrenLevelModel;
        hurdleController.SetupHurdles();
        currentHurdleModel = hurdleController.CurrentHurdleModel;
        tableController.SetupTable(currentHurdleModel.blockedIndexList);

        // The balls go on before the board state changes: a later stage's cue balls glide
        // from the cells GamePlayData still holds.
        ballController.SetUpLevel();

        Zoning.ApplyZoning();
        tableController.SetStageCompleteImpactColor();
        gamePlayViewController.UpdateLevelText();

        SetUpBoard(currentLevelModel, currentHurdleModel);
        // The counts the coin counter can reach on this board (a coin a cell at most), made now
        // rather than in the frames that show them.
        int cells = currentLevelModel.rows * currentLevelModel.columns;
        NumberTexts.Prepare(PlayerData.GemsCount - cells, PlayerData.GemsCount + cells);
        // Tweens that are not recycled (a stage's set-up, the undo's turns) leave the pools for
        // good: topped up for each stage, so its swipes find them there.
        GameLoop.Current.Tweens.Prewarm(TweenPoolAtStart);

        gemController.Reset();
        tableController.UpdatePockets();
        if (currentLevelModel.levelType == LevelType.Bonus && cueBallIndexList.Count > 0)
            gemController.SpawnGems(GetAllIndexesBetweenBalls(cueBallIndexList[0], currentLevelModel.levelPatternList));
        gamePlayViewController.HideResetTutorial();
        // The count of the stage before must not stand over the new board (the menu shows it before play).
        ShowStageCountAtLoad();
    }

    /// <summary>Starts play on the loaded stage; input opens at once on stage 1, after 0.4 s later on.</summary>
    public void GameStart()
    {
        isKeyCollected = false;
        StartBoard();
        StartStageHint();

        inputController.StartGame();
        ballController.StartGame();

        gamePlayViewController.Open();
        gamePlayViewController.SetTutorial();

        gameStartCR?.Stop();
        if (GamePlayData.CurrentStage <= 1)
        {
            gameStartCR = null;
            gameState = GameState.Start;
        }
        else
        {
            gameStartCR = Routines.Start(StartAfterDelay(), this);
        }

        analyticsController.GameStart();
        analyticsController.LevelStart();

        gamePlayViewController.HideStateButtons();
        Zoning.ApplyZoning();

        if (currentLevelModel.levelType == LevelType.Bonus && !GameConfigs.HideBonusLevelBanner)
            gamePlayViewController.ShowBonusLevelBanner();
        else if (currentLevelModel.levelType == LevelType.Boss && !GameConfigs.ReducedBunching)
            gamePlayViewController.ShowBossLevelBanner();

        backgroundController.LevelCompleted(currentLevelModel.levelId);
        AnalyticsController.SendFirebaseLevelStarted();
    }

    private IEnumerator<Wait> StartAfterDelay()
    {
        yield return Wait.Seconds(gameStartDelay);
        gameState = GameState.Start;
        gameStartCR = null;
    }

    /// <summary>Per frame while play runs: touches, the in-play interstitial, the skip offer.</summary>
    public void Update(float deltaTime)
    {
        PollHints();
        if (gameState != GameState.Start) return;
        inputController.HandleInput();

        levelTimeInter += deltaTime;
        if (levelTimeInter >= interstitialInterval)
        {
            levelTimeInter = 0;
            if (AdsManager.isInterstitialAvailable())
                Singleton<BrightfenPluginManager>.Instance.ShowInterestitialAd();
        }

        UpdateSkipLevelTimer(deltaTime);
    }

    /// <summary>The stage is won: the level's end or the stage change.</summary>
    public void LevelComplete()
    {
        // What the win saves (letters, coins, the level reached, missions) is committed as one:
        // one sync of the store instead of one a value, in the frame of the win.
        using var batch = DatabaseManager.BeginBatch();
        var won = currentLevelModel;
        wonStageCoinsInFlight = gemController.activePocketCoinsList.Count;
        AwardStageStar(won, autoplayed: gameState == GameState.AutoPlay);
        gameState = GameState.End;
        delayedInteractions.Clear();
        // Autoplay lasts until the win; a start still pending would reopen play on a won stage.
        autoPlayCR?.Stop();
        autoPlayCR = null;
        gameStartCR?.Stop();
        gameStartCR = null;

        if (GamePlayData.CurrentStage == GameConstants.stagesPerLevel)
        {
            GamePlayData.CollectedLetterID = won.tableId;
            if (won.tableId <= 9)
            {
                GameData.CollectedLettersCount++;
                GameData.AddCollectedLetter(won.tableId);
            }
            PlayerData.SaveGems();
            gamePlayViewController.LevelComplete();
            Sound.PlaySfx(Sfx.LevelComplete, 0.3f, 1f);
            tableController.AnimationAllTiles();
            confettiEffect.Play();
        }
        else
        {
            // The stage's coins are the player's now, however the level goes on (a key chest
            // offer may end it before its last stage).
            PlayerData.SaveState();
            Sound.PlaySfx(Sfx.StageComplete, 1f, 1f);
        }

        GamePlayData.LastTableID = won.tableId;
        bool levelDone = levelController.LevelCompleted();
        GameOver();

        if (levelDone)
        {
            lastCompletedLevelId = won.levelId;
            Singleton<BrightfenPluginManager>.Instance.ShowInterestitialAd();
            analyticsController.LevelComplete(levelController.currentLevel - 1);
            MissionEvents.FireCompleteXLevelsMissionEvent(1);
            MissionEvents.FireCompleteXLevelsInASingleGoMissionEvent(1);
            gamePlayViewController.ActivateAllCompletedStages();
        }
        else
        {
            moveToNextStageCR?.Stop();
            moveToNextStageCR = Routines.Start(MoveToNextStage(won), this);
        }

        if (won.levelType == LevelType.Bonus)
        {
            MissionEvents.FirePlayXAlphabetTablesMissionEvent();
            AchievementEvents.LevelCleared(won.levelId);
        }
    }

    /// <summary>
    /// The stage change. <paramref name="won"/> is the stage just won; the catalogue and
    /// GamePlayData already hold the next one.
    /// </summary>
    public IEnumerator<Wait> MoveToNextStage(LevelModel won)
    {
        Zoning.ChangeTableOuterBorderColor();
        tableController.ShowTableGlow();

        if (won.levelType == LevelType.Boss && levelCompletedWithoutReset)
            MissionEvents.FireCompleteXBossLevelsWithoutResetMissionEvent(1);
        if (won.levelType != LevelType.Bonus && levelCompletedWithoutReset)
        {
            MissionEvents.FireCompleteXStagesWithPerfectMissionEvent(1);
            MissionEvents.FirePotXBallsWithoutResetMissionEvent(GamePlayData.CurrenLevelModel.numberOfBalls);
            if (GameConfigs.ShowPerfectBanner)
            {
                gamePlayViewController.Open();
                gamePlayViewController.ShowPerfectBanner();
                yield return Wait.Seconds(nextStageComingDelay);
            }
        }
        if (won.levelType != LevelType.Bonus && levelCompletedWithoutReset)
            AchievementEvents.PerfectLevelCleared();

        levelCompletedWithoutReset = true;
        tableController.PlayStageCompleteImpact();
        stageCompleteEffect.Play();
        yield return Wait.Seconds(nextStageDelay);

        if (GameConfigs.EnableGachaCard && PlayerData.CollectedKeys >= 3 && won.keyIndex >= 0)
        {
            analyticsController.LevelComplete(levelController.currentLevel);
            yield return Wait.Seconds(nextStageComingDelay);
            // The stage that would have come next is passed over.
            levelController.SetNewLevel();
            gamePlayViewController.UpdateTopHudState(false);
            moveToNextStageCR = null;
            Singleton<GameController>.Instance.ShowOfferMenuScreen();
            yield break;
        }

        LoadLevel();
        yield return Wait.Seconds(nextStageMoveDelay);
        SetCameraView();
        moveToNextStageCR = null;
        GameStart();
    }

    /// <summary>Ends play: the screen closes, input goes off, the ball references are dropped.</summary>
    public void GameOver()
    {
        gamePlayViewController.Close();
        inputController.GameOver();
        ballController.GameOver();
    }

    /// <summary>Back to the menu: the current board laid out again, the camera fitted, the keys hidden.</summary>
    public void BackToHome()
    {
        LoadLevel();
        SetCameraView();
        gamePlayViewController.HideKeys();
    }

    /// <summary>Fits the camera to the board while the camera rig stands at rest.</summary>
    public void SetCameraView()
    {
        var fitter = VertMinusCameraFOV.Main;
        if (currentLevelModel is null || !fitter.IsRigAtRest) return;
        fitter.UpdateCameraFieldOfView(currentLevelModel.levelType);
    }

    // ---- Forwards ----------------------------------------------------------------------

    public void UpdateTopHudState(bool state) => gamePlayViewController.UpdateTopHudState(state);

    /// <summary>The banner is gone: the bottom buttons take its room back.</summary>
    public void HideBannerAds() => gamePlayViewController.ManagerBannerAdSpace();

    public void ShowDispenser(bool status) => tableController.ShowDispenser(status);

    public void UpdatePockets() => tableController.UpdatePockets();

    public void AnimateGlowOnFireBallPot() => gamePlayViewController.AnimateGlowOnFireBallPot();
}
