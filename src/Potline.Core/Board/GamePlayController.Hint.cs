namespace Potline.Board;

/// <summary>
/// The solver's hint and the stage's swipe count. A press searches the shortest play from the
/// board as it is, off the game thread; the answer is taken on a later frame. The first press
/// of a stage shows the count ("3 to win"), later ones the next swipe too, with the swipe hand.
/// Any change of the board drops the search and hides the answer. A stage won in its best
/// count earns the level a star.
/// </summary>
public partial class GamePlayController
{
    /// <summary>The hint's search from the board in play.</summary>
    public readonly SolverHint solverHint = new();
    /// <summary>The search of the stage's best count from its start, for a board that stores no solution.</summary>
    public readonly SolverHint bestSearch = new();

    /// <summary>Hint presses in this stage.</summary>
    public int hintPresses;
    /// <summary>A press waits for its search's answer.</summary>
    public bool hintPending;
    /// <summary>Swipes that changed the board in this stage (an undo takes one back, a reset all).</summary>
    public int stageSwipes;
    /// <summary>The stage's best count from its start; -1 until known.</summary>
    public int stageBest = -1;
    /// <summary>The stage won last was won in its best count (its star is held).</summary>
    public bool lastStageStarred;

    /// <summary>The level finished last (the level-complete screen shows its stars); 0 before any.</summary>
    public int lastCompletedLevelId;

    /// <summary>What the last press showed: "count", "swipe", "lost", "too far", or "" (nothing shown).</summary>
    public string HintShown { get; private set; } = "";

    private static string Tr(string key) => LanguageController.Instance.GetText(key);

    private bool CanHint =>
        GameConfigs.EnableSolverHint && gameState == GameState.Start && !isReseting && levelPattern.Count > 0;

    /// <summary>The hint button, or H on the desktop.</summary>
    public void HintClicked()
    {
        if (!CanHint) return;
        var state = LiveState;
        hintPresses++;
        if (solverHint.AnswerOf(state) is { } answer)
        {
            ShowHint(answer);
            return;
        }
        hintPending = true;
        if (solverHint.SearchingFor != state) solverHint.Start(Rules, state);
    }

    /// <summary>Stage start: the count back to nought, the best count searched from the start.</summary>
    private void StartStageHint()
    {
        solverHint.Clear();
        bestSearch.Clear();
        hintPresses = 0;
        hintPending = false;
        stageSwipes = 0;
        HintShown = "";
        gamePlayViewController.HideHint();
        // A stored solution is the sheet's shortest (its checks prove it); only a board that
        // stores none is searched.
        stageBest = StoredBest();
        if (stageBest < 0 && startState is { } start) bestSearch.Start(Rules, start);
        PrepareSwipeCounts(stageBest);
        ShowSwipeCount();
    }

    private void ShowStageCountAtLoad()
    {
        stageSwipes = 0;
        stageBest = StoredBest();
        ShowSwipeCount();
    }

    /// <summary>The board changed under the hint (a swipe, an undo, a reset): its search and answer are dropped.</summary>
    private void BoardChangedUnderHint()
    {
        solverHint.Drop();
        hintPending = false;
        if (HintShown != "")
        {
            HintShown = "";
            gamePlayViewController.HideHint();
        }
        ShowSwipeCount();
    }

    /// <summary>Per frame, on the game thread: the answers of the searches, when they came.</summary>
    private void PollHints()
    {
        if (bestSearch.Poll())
        {
            var best = bestSearch.Answer!;
            stageBest = best.Solved ? best.Solution.Count : StoredBest();
            PrepareSwipeCounts(stageBest);
            ShowSwipeCount();
        }
        // Play may have stopped meanwhile (the stage won, the player gone home): the answer is kept unshown.
        if (solverHint.Poll() && hintPending && gameState == GameState.Start && solverHint.AnswerFor == LiveState)
            ShowHint(solverHint.Answer!);
    }

    private int StoredBest() => currentLevelModel?.levelSolution is { Count: > 0 } stored ? stored.Count : -1;

    private void ShowHint(SolveResult answer)
    {
        hintPending = false;
        Log.Line($"Hint: {answer}");
        var view = gamePlayViewController;
        switch (answer.Status)
        {
            case SolveStatus.Solved when answer.Solution.Count > 0:
                view.ShowHintText(Tr(LanguageConstants.UI_HintToWin).Replace("{0}", Count(answer.Solution.Count)));
                HintShown = "count";
                if (hintPresses >= 2)
                {
                    view.ShowHintSwipe(answer.Solution[0]);
                    HintShown = "swipe";
                }
                break;
            case SolveStatus.Unsolvable:
                view.ShowHintText(Tr(LanguageConstants.UI_HintLost));
                HintShown = "lost";
                if (!view.IsResetTutorialShown) view.ShowResetTutorial();
                break;
            default:
                view.ShowHintText(Tr(LanguageConstants.UI_HintTooFar));
                HintShown = "too far";
                break;
        }
    }

    private void ShowSwipeCount() => gamePlayViewController.SetSwipeCount(SwipeCountText(stageSwipes, stageBest));

    // The counter's texts, made once per count and best: a swipe shows a text the stage's start
    // made (or an earlier play of the stage did). Forgotten when the language's pattern changes.
    private readonly Dictionary<(int Swipes, int Best), string> swipeCountTexts = new();
    private string swipeCountPattern = "";
    private const int SwipeCountTextsKept = 512;

    private string SwipeCountText(int swipes, int best)
    {
        string pattern = best > 0 ? Tr(LanguageConstants.UI_SwipesBest) : "";
        if (!ReferenceEquals(pattern, swipeCountPattern) && best > 0)
        {
            swipeCountTexts.Clear();
            swipeCountPattern = pattern;
        }
        if (best <= 0) best = 0;
        if (swipeCountTexts.TryGetValue((swipes, best), out var text)) return text;
        text = best > 0
            ? pattern.Replace("{0}", Count(swipes)).Replace("{1}", Count(best))
            : Count(swipes);
        if (swipeCountTexts.Count >= SwipeCountTextsKept) swipeCountTexts.Clear();
        swipeCountTexts[(swipes, best)] = text;
        return text;
    }

    /// <summary>The counts a stage of this best is likely to show, made before its swipes.</summary>
    private void PrepareSwipeCounts(int best)
    {
        int upTo = Math.Max(best, 0) * 3 + 16;
        for (int n = 0; n <= upTo; n++) SwipeCountText(n, best);
    }

    /// <summary>At the win: a star when the stage took no more than its best count (not in autoplay, not on bonus stages).</summary>
    private void AwardStageStar(LevelModel won, bool autoplayed)
    {
        solverHint.Drop();
        if (stageBest < 0 && bestSearch.Poll() && bestSearch.Answer!.Solved) stageBest = bestSearch.Answer.Solution.Count;
        bestSearch.Drop();
        int best = stageBest > 0 ? stageBest : StoredBest();
        lastStageStarred = !autoplayed && won.levelType != LevelType.Bonus && best > 0 && stageSwipes <= best;
        if (lastStageStarred) LevelStars.Award(won.levelId, GamePlayData.CurrentStage, won.levelType);
        gamePlayViewController.HideHint();
        HintShown = "";
    }

    private static string Count(int n) => NumberTexts.Of(n);
}
