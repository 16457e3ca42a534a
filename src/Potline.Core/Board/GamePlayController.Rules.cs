namespace Potline.Board;

/// <summary>
/// The live board and its swipes: the board's <see cref="BoardRules"/> decide what a swipe
/// does; this side keeps the live lists in step with that and hands every cue ball's move to
/// the controllers that show it.
/// </summary>
public partial class GamePlayController
{
    /// <summary>Working copy of the current stage.</summary>
    public LevelModel currentLevelModel = null!;
    public HurdleModel currentHurdleModel = new();

    /// <summary>Cells holding an object ball now; a set, balls are removed by value and added at the end.</summary>
    public List<int> levelPattern = new();
    /// <summary>Cells of the cue balls now: the stage copy's own list, changed in place.</summary>
    public List<int> cueBallIndexList = new();
    public int startIndex;
    public int endIndex;

    /// <summary>Position in <see cref="cueBallIndexList"/> of the cue ball being resolved.</summary>
    public int currentCueBallIndex;
    public Direction playerSwipeDirection = Direction.None;

    // Outputs of GetBallsInLine.
    /// <summary>Cells the cue ball may travel (balls in line included).</summary>
    public int moveablePointsCount = -1;
    /// <summary>Enterable cells after the last ball in line; all of them when the line is empty.</summary>
    public int potPointsCount = -1;
    /// <summary>The line ended at an obstacle (hurdle or cue ball), not at the rim.</summary>
    public bool isHurdleAhead;
    /// <summary>The hurdle that stopped the line: Full, LeftHH for any half wall, or None.</summary>
    public HurdleType hurdleHitType = HurdleType.None;
    public int hurdleHitIndex = -1;

    public GameState gameState = GameState.None;
    /// <summary>Swipes that came while balls were rolling, played as the board frees up.</summary>
    public List<Direction> delayedInteractions = new();
    public bool isFirstShot;

    private static readonly Direction[] MoveDirections =
        { Direction.Left, Direction.Right, Direction.Up, Direction.Down };

    /// <summary>The rules of the board in play, built on first use from the stage and hurdle records.</summary>
    private BoardRules? rules;
    private LevelModel? rulesLevel;
    private HurdleModel? rulesHurdles;
    /// <summary>Kept between swipes; a swipe played from inside another one takes a fresh one.</summary>
    private SwipeOutcome? spareOutcome;
    /// <summary>Scratch of the board questions (balls in line, moves left).</summary>
    private readonly SwipeOutcome questionOutcome = new();

    private int Columns => currentLevelModel.columns;

    private int CurrentCueCell => cueBallIndexList[currentCueBallIndex];

    private BoardRules Rules
    {
        get
        {
            if (rules is null || !ReferenceEquals(rulesLevel, currentLevelModel) || !ReferenceEquals(rulesHurdles, currentHurdleModel))
            {
                rules = new BoardRules(currentLevelModel, currentHurdleModel);
                rulesLevel = currentLevelModel;
                rulesHurdles = currentHurdleModel;
            }
            return rules;
        }
    }

    /// <summary>The live board as the rules take it.</summary>
    private BoardState LiveState => BoardState.From(levelPattern, cueBallIndexList);

    // ---- Stage set-up ------------------------------------------------------------------

    /// <summary>
    /// Takes a stage's working copy and its hurdle layout as the board to play: the load-time
    /// board state. The copy becomes the current stage record too (the pockets are read from
    /// there), and its cue ball list is used, and changed, in place.
    /// </summary>
    public void SetUpBoard(LevelModel level, HurdleModel hurdles)
    {
        GamePlayData.CurrenLevelModel = level;
        currentLevelModel = level;
        currentHurdleModel = hurdles;
        currentCueBallIndex = 0;
        GamePlayData.CurrentCueBallIndex = 0;
        SetBoardState();
    }

    /// <summary>Start of play on the loaded stage: the board from its record, first shot pending.</summary>
    public void StartBoard()
    {
        isHurdleAhead = false;
        isFirstShot = true;
        SetBoardState();
        startState = LiveState;
    }

    /// <summary>The board as play started on it: where the stored solution begins.</summary>
    private BoardState? startState;

    /// <summary>
    /// The stored solution's next swipe from the board as it is now: the solution is played from
    /// the stage's start until it reaches this board. None when the stage stores no solution or
    /// the board is not on its way.
    /// </summary>
    public Direction NextSolutionSwipe()
    {
        var solution = currentLevelModel?.levelSolution;
        if (solution is not { Count: > 0 } || startState is not { } state) return Direction.None;
        var live = LiveState;
        var outcome = new SwipeOutcome();
        foreach (int move in solution)
        {
            if (state == live) return (Direction)move;
            state = Rules.Move(state, (Direction)move, outcome);
        }
        return Direction.None;
    }

    private void SetBoardState()
    {
        levelPattern = new List<int>(currentLevelModel.levelPatternList);
        startIndex = 0;
        endIndex = currentLevelModel.rows * currentLevelModel.columns;
        cueBallIndexList = currentLevelModel.cueBallIndexList;
        GamePlayData.CueBallIndexList = cueBallIndexList;
        // The records may have been edited since the rules were built.
        rules = null;
    }

    // ---- The swipe ---------------------------------------------------------------------

    /// <summary>
    /// Resolves one swipe: the rules play it on the live board, then each cue ball's part, in
    /// list order, is handed to the ball motion and applied to the live board.
    /// </summary>
    public virtual void PlayerSwipe(Direction direction)
    {
        // A tool dialog over the board holds play; its swipes are dropped, not queued.
        if (gameState == GameState.Pause) return;
        // The tail of a reset (key pick-ups still off) counts as busy: a shot then would roll
        // over the key without taking it. Its swipe waits in the queue for the reset's end.
        bool canShot = ballController.CanShotBall() && !isReseting;
        if (!((levelPattern.Count > 0 && canShot) || gameState == GameState.AutoPlay))
        {
            if (!canShot) QueueInteraction(direction);
            return;
        }

        gemController.BallMove();
        var outcome = spareOutcome ?? new SwipeOutcome();
        spareOutcome = null;
        var before = LiveState;
        if (Rules.Move(before, direction, outcome) != before)
        {
            stageSwipes++;
            BoardChangedUnderHint();
        }
        for (int i = 0; i < cueBallIndexList.Count; i++)
        {
            currentCueBallIndex = i;
            GamePlayData.CurrentCueBallIndex = i;
            var move = outcome[i];
            if (move.Kind == CueMoveKind.AtEdge) continue;

            playerSwipeDirection = direction;
            SetLineOutputs(move);
            switch (move.Kind)
            {
                case CueMoveKind.Hit:
                    ResolveHit(direction, move, Knocked(outcome, i), i);
                    break;
                case CueMoveKind.Stop:
                    ResolveStop(direction, move, i);
                    break;
                default:
                    ResolveWrongHit(direction, move, i);
                    break;
            }
        }
        spareOutcome = outcome;
        ballController.SortCueBalls();
    }

    /// <summary>While balls roll, a swipe waits in a short queue; anything else is dropped.</summary>
    private void QueueInteraction(Direction direction)
    {
        if (GameConfigs.EnableInteractionQueue && gameState == GameState.Start
            && delayedInteractions.Count <= GameConfigs.InteractionQueueSize)
            delayedInteractions.Add(direction);
    }

    private void SetLineOutputs(in CueMove move)
    {
        moveablePointsCount = move.MoveablePoints;
        potPointsCount = move.PotPoints;
        isHurdleAhead = move.HurdleAhead;
        hurdleHitType = move.HurdleHitType;
        hurdleHitIndex = move.HurdleHitIndex;
    }

    // Lists a swipe hands to the ball motion, refilled for each cue ball's part: the motion
    // reads them during the call and keeps copies.
    private readonly List<(int From, int To)> knockedLine = new();
    private readonly List<int> lineBalls = new();
    private readonly List<int> tableBefore = new();

    /// <summary>A hit's line: each ball with the cell it ends on (-1 for a potted one).</summary>
    private List<(int From, int To)> Knocked(SwipeOutcome outcome, int cue)
    {
        var line = outcome.BallsInLine(cue);
        var knocked = knockedLine;
        knocked.Clear();
        for (int k = 0; k < line.Length; k++) knocked.Add((line[k], outcome.BallTo(cue, k)));
        return knocked;
    }

    /// <summary>The ball cells as they stand, into the reused list.</summary>
    private List<int> TableBefore()
    {
        tableBefore.Clear();
        tableBefore.AddRange(levelPattern);
        return tableBefore;
    }

    private void ResolveHit(Direction direction, in CueMove move, List<(int From, int To)> knocked, int i)
    {
        var balls = lineBalls;
        balls.Clear();
        foreach (var (from, _) in knocked) balls.Add(from);
        var tableState = TableBefore();

        cueBallIndexList[i] = move.To;
        GamePlayData.CueBallIndexList = cueBallIndexList;

        // Ball by ball, as the line is knocked on: the list's order is what undo records keep.
        foreach (var (from, to) in knocked)
        {
            levelPattern.Remove(from);
            if (to >= 0) levelPattern.Add(to);
        }
        int border = move.Pots ? balls[^1] : move.Border;
        ballController.HitBall(move.From, balls, direction, tableState, move.Wins, move.Pots, border, move.PotPoints, i);

        tableController.ResetGlows();
        if (isFirstShot)
        {
            isFirstShot = false;
            gamePlayViewController.ShowStateButtons();
            EventManager.DoFireSettingsCloseClickedEvent();
        }
    }

    private void ResolveStop(Direction direction, in CueMove move, int i)
    {
        var tableState = TableBefore();

        cueBallIndexList[i] = move.To;
        ballController.HurdleHit(direction, move.MoveablePoints, move.From, tableState, out float moveAnimationTime);
        GamePlayData.CueBallIndexList = cueBallIndexList;

        if (move.HurdleHitType != HurdleType.None)
            hurdleController.HurdleHit(move.HurdleHitIndex, move.HurdleHitType, moveAnimationTime);

        tableController.ResetGlows();
        if (isFirstShot)
        {
            isFirstShot = false;
            gamePlayViewController.ShowStateButtons();
        }
    }

    private void ResolveWrongHit(Direction direction, in CueMove move, int i)
    {
        var tableState = TableBefore();
        ballController.WrongHit(direction, move.MoveablePoints, move.From, tableState, out float moveAnimationTime);
        if (!move.HurdleAhead)
            tableController.ShowWrongHitImpact(direction, cueBallIndexList[i], moveAnimationTime);
    }

    // ---- Edge test ---------------------------------------------------------------------

    /// <summary>Whether the current cue ball has a neighbour cell on that side.</summary>
    public bool CanShootBall(Direction direction) => direction switch
    {
        Direction.Left => CanGoLeft(),
        Direction.Right => CanGoRight(),
        Direction.Up => CanGoUp(),
        Direction.Down => CanGoDown(),
        _ => false,
    };

    public bool CanGoLeft() => Rules.Next(CurrentCueCell, Direction.Left) >= 0;

    public bool CanGoRight() => Rules.Next(CurrentCueCell, Direction.Right) >= 0;

    public bool CanGoUp() => Rules.Next(CurrentCueCell, Direction.Up) >= 0;

    public bool CanGoDown() => Rules.Next(CurrentCueCell, Direction.Down) >= 0;

    private bool SameRow(int a, int b) => a / Columns == b / Columns;

    // ---- Available points --------------------------------------------------------------

    /// <summary>Cells from the current cue ball toward the rim, nearest first; contents ignored.</summary>
    public List<int> GetAvailablePoints(Direction direction, int startPoint) => direction switch
    {
        Direction.Left => GetLeftAvailablePoints(startPoint),
        Direction.Right => GetRightAvailablePoints(startPoint),
        Direction.Up => GetUpwardAvailablePoints(startPoint),
        Direction.Down => GetDownwardAvailablePoints(startPoint),
        _ => new List<int>(),
    };

    public List<int> GetLeftAvailablePoints(int startPoint) => WalkPoints(Direction.Left, startPoint);

    public List<int> GetRightAvailablePoints(int startPoint) => WalkPoints(Direction.Right, startPoint);

    public List<int> GetUpwardAvailablePoints(int startPoint) => WalkPoints(Direction.Up, startPoint);

    public List<int> GetDownwardAvailablePoints(int startPoint) => WalkPoints(Direction.Down, startPoint);

    private List<int> WalkPoints(Direction direction, int startPoint)
    {
        var points = new List<int>();
        int c = CurrentCueCell;
        int step = Step(direction);
        for (int p = c + startPoint * step; OnBoardFrom(c, p, direction); p += step)
            points.Add(p);
        return points;
    }

    /// <summary>Whether cell p lies on the board along the line from c in that direction.</summary>
    private bool OnBoardFrom(int c, int p, Direction direction)
    {
        if (p < startIndex || p >= endIndex) return false;
        return direction is Direction.Up or Direction.Down || SameRow(p, c);
    }

    private int Step(Direction direction) => direction switch
    {
        Direction.Left => -1,
        Direction.Right => 1,
        Direction.Up => -Columns,
        Direction.Down => Columns,
        _ => 0,
    };

    // ---- Balls in line -----------------------------------------------------------------

    /// <summary>
    /// The balls the current cue ball knocks swiping <see cref="playerSwipeDirection"/>, nearest
    /// first; sets <see cref="moveablePointsCount"/>, <see cref="potPointsCount"/>,
    /// <see cref="isHurdleAhead"/>, <see cref="hurdleHitType"/> and <see cref="hurdleHitIndex"/>.
    /// </summary>
    /// <param name="points">The cue ball's line, as <see cref="GetAvailablePoints"/> gives it from the
    /// first cell on; the rules walk that same line on the board.</param>
    public List<int> GetBallsInLine(List<int> points)
    {
        var balls = new List<int>();
        if (playerSwipeDirection is < Direction.Left or > Direction.Down)
        {
            // No swipe: no line.
            SetLineOutputs(new CueMove { HurdleHitIndex = -1 });
            return balls;
        }
        var move = Rules.Shoot(LiveState, currentCueBallIndex, playerSwipeDirection, questionOutcome);
        SetLineOutputs(move);
        foreach (int b in questionOutcome.BallsInLine(currentCueBallIndex)) balls.Add(b);
        return balls;
    }

    /// <summary>True when the cell holds any cue ball.</summary>
    public bool IsAnotherCueBallInLine(int cell) => cueBallIndexList.Contains(cell);

    // ---- Border point ------------------------------------------------------------------

    /// <summary>
    /// The farthest cell a knocked ball can reach from the current cue ball's cell: balls are
    /// rolled over, the rim, cue balls and hurdles stop it.
    /// </summary>
    public int GetBorderPoint(Direction direction) => direction switch
    {
        Direction.Left => GetLeftBorderPoint(),
        Direction.Right => GetRightBorderPoint(),
        Direction.Up => GetUpwardBorderPoint(),
        Direction.Down => GetDownwardBorderPoint(),
        _ => -1,
    };

    public int GetLeftBorderPoint() => WalkToBorder(Direction.Left);

    public int GetRightBorderPoint() => WalkToBorder(Direction.Right);

    public int GetUpwardBorderPoint() => WalkToBorder(Direction.Up);

    public int GetDownwardBorderPoint() => WalkToBorder(Direction.Down);

    private int WalkToBorder(Direction direction) => Rules.BorderPoint(LiveState, CurrentCueCell, direction);

    // ---- Shot application --------------------------------------------------------------

    /// <summary>A potting shot: each ball stops in front of the next, the last drops. Returns its cell.</summary>
    public int ShotHit(Direction direction, List<int> balls)
    {
        KnockOn(direction, balls);
        int last = balls[^1];
        levelPattern.Remove(last);
        return last;
    }

    /// <summary>No pocket: each ball stops in front of the next, the last rolls to the border point.</summary>
    public int ShotHitWithoutPocketAhead(Direction direction, List<int> balls)
    {
        KnockOn(direction, balls);
        levelPattern.Remove(balls[^1]);
        int border = GetBorderPoint(direction);
        levelPattern.Add(border);
        return border;
    }

    private void KnockOn(Direction direction, List<int> balls)
    {
        int k = GetMultipleBallHitImpact(direction);
        for (int i = 0; i < balls.Count - 1; i++)
        {
            levelPattern.Remove(balls[i]);
            levelPattern.Add(balls[i + 1] + k);
        }
    }

    /// <summary>Offset from a ball to the cell in front of it, on the side the hitter comes from.</summary>
    public int GetMultipleBallHitImpact(Direction direction) => direction switch
    {
        Direction.Left => 1,
        Direction.Right => -1,
        Direction.Up => Columns,
        Direction.Down => -Columns,
        _ => 0,
    };

    /// <summary>The cell in front of a ball on the side the hitter comes from.</summary>
    public int GetUpdatedCueBallIndex(Direction direction, int cell) => cell + GetMultipleBallHitImpact(direction);

    // ---- Directions --------------------------------------------------------------------

    /// <summary>The walled side of a half hurdle; any other kind answers Right.</summary>
    public static Direction GetHurdleDirection(HurdleType hurdleType) => BoardRules.WallSide(hurdleType);

    /// <summary>Right, Up and Down turn round; Left and anything else give Right.</summary>
    public static Direction GetOppositeDirection(Direction direction) => BoardRules.Opposite(direction);

    // ---- Questions about the board -----------------------------------------------------

    /// <summary>
    /// Whether some cue ball has a potting move now. Overwrites the scratch fields of a swipe
    /// (current cue ball, the line outputs).
    /// </summary>
    public bool IsMoveAvailable()
    {
        var rules = Rules;
        var state = LiveState;
        for (int i = 0; i < cueBallIndexList.Count; i++)
        {
            currentCueBallIndex = i;
            GamePlayData.CurrentCueBallIndex = i;
            foreach (var d in MoveDirections)
            {
                var move = rules.Shoot(state, i, d, questionOutcome);
                if (move.Kind == CueMoveKind.AtEdge) continue;
                playerSwipeDirection = d;
                SetLineOutputs(move);
                if (move.Kind == CueMoveKind.Hit && move.Pots) return true;
            }
        }
        return false;
    }

    /// <summary>Shows the reset hint when no potting move is left.</summary>
    public void ShowResetTutorial()
    {
        if (GameConfigs.ShowResetTutorial && !IsMoveAvailable())
            gamePlayViewController.ShowResetTutorial();
    }

    /// <summary>
    /// The bonus stage's gem path: the cells the cue ball crosses from <paramref name="start"/>
    /// knocking the balls in their list order. A walk ends at the first hurdle cell.
    /// </summary>
    public List<int> GetAllIndexesBetweenBalls(int start, List<int> balls)
    {
        var result = new List<int>();
        var blocked = currentHurdleModel.blockedIndexList;
        int columns = Columns;
        int s = start;
        foreach (int b in balls)
        {
            bool sameRow = b / columns == s / columns;
            int next;
            if (b == s)
            {
                next = s;
            }
            else if (sameRow && b < s)
            {
                Walk(b + 1, 1, p => p <= s - 1);
                next = b + 1;
            }
            else if (b < s)
            {
                Walk(b + columns, columns, p => p < s);
                next = b + columns;
            }
            else if (sameRow)
            {
                Walk(s + 1, 1, p => p <= b - 1);
                next = b - 1;
            }
            else
            {
                Walk(s + columns, columns, p => p <= b - columns);
                next = b - columns;
            }
            s = next;
        }
        return result;

        void Walk(int from, int step, Func<int, bool> inside)
        {
            for (int p = from; inside(p); p += step)
            {
                if (blocked.Contains(p)) return;
                if (!result.Contains(p)) result.Add(p);
            }
        }
    }
}
