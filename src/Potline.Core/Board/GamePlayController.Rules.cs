namespace Potline.Board;

/// <summary>The rules of the board: one swipe becomes one move per cue ball.</summary>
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

    private int Columns => currentLevelModel.columns;

    private int CurrentCueCell => cueBallIndexList[currentCueBallIndex];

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
    }

    private void SetBoardState()
    {
        levelPattern = new List<int>(currentLevelModel.levelPatternList);
        startIndex = 0;
        endIndex = currentLevelModel.rows * currentLevelModel.columns;
        cueBallIndexList = currentLevelModel.cueBallIndexList;
        GamePlayData.CueBallIndexList = cueBallIndexList;
    }

    // ---- The swipe ---------------------------------------------------------------------

    /// <summary>Resolves one swipe: every cue ball in list order, each on the board the earlier left.</summary>
    public virtual void PlayerSwipe(Direction direction)
    {
        bool canShot = ballController.CanShotBall();
        if (!((levelPattern.Count > 0 && canShot) || gameState == GameState.AutoPlay))
        {
            if (!canShot) QueueInteraction(direction);
            return;
        }

        gemController.BallMove();
        for (int i = 0; i < cueBallIndexList.Count; i++)
        {
            currentCueBallIndex = i;
            GamePlayData.CurrentCueBallIndex = i;
            if (!CanShootBall(direction)) continue;

            playerSwipeDirection = direction;
            var points = GetAvailablePoints(direction, 1);
            var balls = GetBallsInLine(points);
            if (balls.Count > 0)
                ResolveHit(direction, balls, i);
            else if ((GameConfigs.AllowFreeMovement && moveablePointsCount >= 1)
                     || (isHurdleAhead && currentLevelModel.levelType == LevelType.Simple && moveablePointsCount >= 1))
                ResolveStop(direction, points, i);
            else
                ResolveWrongHit(direction, i);
        }
        ballController.SortCueBalls();
    }

    /// <summary>While balls roll, a swipe waits in a short queue; anything else is dropped.</summary>
    private void QueueInteraction(Direction direction)
    {
        if (GameConfigs.EnableInteractionQueue && gameState == GameState.Start
            && delayedInteractions.Count <= GameConfigs.InteractionQueueSize)
            delayedInteractions.Add(direction);
    }

    private void ResolveHit(Direction direction, List<int> balls, int i)
    {
        int cueCell = cueBallIndexList[i];
        bool pocket = currentLevelModel.levelType == LevelType.Bonus
                      || (tableController.IsPocketAvailable(direction, cueCell) && !isHurdleAhead);
        bool victory = pocket && levelPattern.Count == 1;
        int lastCell = cueCell;
        var tableState = new List<int>(levelPattern);

        cueBallIndexList[i] = GetUpdatedCueBallIndex(direction, balls[0]);
        GamePlayData.CueBallIndexList = cueBallIndexList;

        int border = pocket ? ShotHit(direction, balls) : ShotHitWithoutPocketAhead(direction, balls);
        ballController.HitBall(lastCell, balls, direction, tableState, victory, pocket, border, potPointsCount, i);

        tableController.ResetGlows();
        if (isFirstShot)
        {
            isFirstShot = false;
            gamePlayViewController.ShowStateButtons();
            EventManager.DoFireSettingsCloseClickedEvent();
        }
    }

    private void ResolveStop(Direction direction, List<int> points, int i)
    {
        int lastCell = cueBallIndexList[i];
        var tableState = new List<int>(levelPattern);

        cueBallIndexList[i] = points[moveablePointsCount - 1];
        ballController.HurdleHit(direction, moveablePointsCount, lastCell, tableState, out float moveAnimationTime);
        GamePlayData.CueBallIndexList = cueBallIndexList;

        if (hurdleHitType != HurdleType.None)
            hurdleController.HurdleHit(hurdleHitIndex, hurdleHitType, moveAnimationTime);

        tableController.ResetGlows();
        if (isFirstShot)
        {
            isFirstShot = false;
            gamePlayViewController.ShowStateButtons();
        }
    }

    private void ResolveWrongHit(Direction direction, int i)
    {
        int lastCell = cueBallIndexList[i];
        var tableState = new List<int>(levelPattern);
        ballController.WrongHit(direction, moveablePointsCount, lastCell, tableState, out float moveAnimationTime);
        if (!isHurdleAhead)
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

    public bool CanGoLeft()
    {
        int c = CurrentCueCell;
        return c - 1 >= startIndex && SameRow(c - 1, c);
    }

    public bool CanGoRight()
    {
        int c = CurrentCueCell;
        return c + 1 < endIndex && SameRow(c + 1, c);
    }

    public bool CanGoUp() => CurrentCueCell - Columns >= startIndex;

    public bool CanGoDown() => CurrentCueCell + Columns < endIndex;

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
    /// The balls the current cue ball knocks along the points, nearest first; sets
    /// <see cref="moveablePointsCount"/>, <see cref="potPointsCount"/>, <see cref="isHurdleAhead"/>,
    /// <see cref="hurdleHitType"/> and <see cref="hurdleHitIndex"/>.
    /// </summary>
    public List<int> GetBallsInLine(List<int> points)
    {
        hurdleHitType = HurdleType.None;
        hurdleHitIndex = -1;
        isHurdleAhead = false;
        moveablePointsCount = 0;
        potPointsCount = 0;
        var balls = new List<int>();

        int cue = CurrentCueCell;
        var own = HurdleAt(cue);
        if (own.HasValue && GetHurdleDirection(own.Value) == playerSwipeDirection)
        {
            // Walled in on its own cell.
            isHurdleAhead = true;
            hurdleHitType = HurdleType.LeftHH;
            hurdleHitIndex = cue;
            return balls;
        }

        var opposite = GetOppositeDirection(playerSwipeDirection);
        foreach (int p in points)
        {
            moveablePointsCount++;
            potPointsCount++;

            if (IsAnotherCueBallInLine(p))
            {
                StopBefore();
                break;
            }

            var hurdle = HurdleAt(p);
            bool full = hurdle == HurdleType.Full;
            bool wall = hurdle.HasValue && !full;
            if (full || (wall && GetHurdleDirection(hurdle.GetValueOrDefault()) == opposite))
            {
                // Nothing enters p: a ball standing behind the wall is out of reach.
                hurdleHitIndex = p;
                hurdleHitType = full ? HurdleType.Full : HurdleType.LeftHH;
                StopBefore();
                break;
            }

            if (levelPattern.Contains(p))
            {
                balls.Add(p);
                potPointsCount = 0;
            }

            if (wall && GetHurdleDirection(hurdle.GetValueOrDefault()) == playerSwipeDirection)
            {
                // p may be entered but not left.
                hurdleHitIndex = p;
                hurdleHitType = HurdleType.LeftHH;
                isHurdleAhead = true;
                break;
            }
            // A wall on a side parallel to the move lets the line through.
        }
        return balls;

        void StopBefore()
        {
            moveablePointsCount--;
            potPointsCount--;
            isHurdleAhead = true;
        }
    }

    /// <summary>The hurdle on a cell (its first entry in the layout), or null.</summary>
    private HurdleType? HurdleAt(int cell)
    {
        int k = currentHurdleModel.blockedIndexList.IndexOf(cell);
        return k < 0 ? null : currentHurdleModel.hurdleTypeList[k];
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

    private int WalkToBorder(Direction direction)
    {
        int c = CurrentCueCell;
        int step = Step(direction);
        var opposite = GetOppositeDirection(direction);
        int at = c;
        while (true)
        {
            int next = at + step;
            if (!OnBoardFrom(c, next, direction)) return at;
            if (IsAnotherCueBallInLine(next)) return at;
            var hurdle = HurdleAt(next);
            if (hurdle.HasValue)
            {
                if (hurdle == HurdleType.Full) return at;
                var side = GetHurdleDirection(hurdle.Value);
                if (side == opposite) return at;
                if (side == direction) return next;
            }
            at = next;
        }
    }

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
    public static Direction GetHurdleDirection(HurdleType hurdleType) => hurdleType switch
    {
        HurdleType.LeftHH or HurdleType.RightHH or HurdleType.TopHH or HurdleType.BottomHH
            => (Direction)((int)hurdleType - 2),
        _ => Direction.Right,
    };

    /// <summary>Right, Up and Down turn round; Left and anything else give Right.</summary>
    public static Direction GetOppositeDirection(Direction direction) => direction switch
    {
        Direction.Right => Direction.Left,
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        _ => Direction.Right,
    };

    // ---- Questions about the board -----------------------------------------------------

    /// <summary>
    /// Whether some cue ball has a potting move now. Overwrites the scratch fields of a swipe
    /// (current cue ball, the line outputs).
    /// </summary>
    public bool IsMoveAvailable()
    {
        bool bonus = currentLevelModel.levelType == LevelType.Bonus;
        for (int i = 0; i < cueBallIndexList.Count; i++)
        {
            currentCueBallIndex = i;
            GamePlayData.CurrentCueBallIndex = i;
            foreach (var d in MoveDirections)
            {
                if (!CanShootBall(d)) continue;
                playerSwipeDirection = d;
                var balls = GetBallsInLine(GetAvailablePoints(d, 1));
                if (balls.Count == 0) continue;
                if (bonus) return true;
                if (tableController.IsPocketAvailable(d, cueBallIndexList[i]) && !isHurdleAhead) return true;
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
