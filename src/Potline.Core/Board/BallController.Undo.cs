using System.Numerics;

namespace Potline.Board;

/// <summary>The undo history of the stage and the backward animation of one record.</summary>
public partial class BallController
{
    /// <summary>Seconds per cell of a single undo step.</summary>
    public const float undoStepMoveTime = 0.035f;

    /// <summary>The history, newest on top; emptied when play starts.</summary>
    public Stack<BallStateTrackModel> ballStateTracker = new();

    /// <summary>Seconds per cell of the undo step being built; the caller sets it.</summary>
    public float oneStepUnDoMoveTime = undoStepMoveTime;

    /// <summary>Pots of this stage that earned a pocket coin; undo steps take them back one by one.</summary>
    public int ballPotOnThisTableCount;

    // Recyclable, held by its handle: every undo and reset step makes one.
    private TweenHandle undoSequence;

    // ---- Recording ------------------------------------------------------------------

    /// <summary>Records a move unless it repeats the last one (single cue ball only; a pot never repeats).</summary>
    public void TrackBallState(int lastCueBallIndex, List<int> hitBalls, Direction direction, List<int> tableState,
        List<int> updatedIndexes, bool isValidMove)
    {
        // A pot always changes the table: one that looks like the last record (its ball potted
        // from where that record left it) is still a move of its own, or a reset would lose the ball.
        if (!isValidMove && !IsTrackableState(updatedIndexes)) return;
        var mirror = GamePlayData.CueBallIndexList;
        int current = GamePlayData.CurrentCueBallIndex;
        var record = spareRecords.Count > 0 ? spareRecords.Pop() : new BallStateTrackModel();
        record.directionOfHit = direction;
        record.cueBallIndex = lastCueBallIndex;
        record.hitBallsCount = hitBalls.Count;
        record.isValidMove = isValidMove;
        record.cueBallPosition = current;
        record.currentCueBallIndex = current >= 0 && current < mirror.Count ? mirror[current] : lastCueBallIndex;
        // Into the record's own lists (emptied when it was given back): copies of their own.
        record.hitBallsIndexes.AddRange(hitBalls);
        record.tableState.AddRange(tableState);
        record.hitBallsUpdatedIndexes.AddRange(updatedIndexes);
        AddLastState(record);
    }

    /// <summary>
    /// Whether a move is worth a record: always with several cue balls or an empty history;
    /// with one cue ball, not when it leaves the cue ball and the moved balls exactly where
    /// the last record left them.
    /// </summary>
    public bool IsTrackableState(List<int> updatedIndexes)
    {
        if (ballStateTracker.Count == 0 || CueBallCount > 1) return true;
        var top = ballStateTracker.Peek();
        var mirror = GamePlayData.CueBallIndexList;
        if (mirror.Count > 0 && mirror[0] != top.currentCueBallIndex) return true;
        return !updatedIndexes.SequenceEqual(top.hitBallsUpdatedIndexes);
    }

    public void AddLastState(BallStateTrackModel state) => ballStateTracker.Push(state);

    // Records out of the history, to be filled again: a swipe in play allocates no record.
    private readonly Stack<BallStateTrackModel> spareRecords = new();

    /// <summary>
    /// Gives back a record taken off the history once its reader is done with it: a later move
    /// refills it, so nothing may keep it.
    /// </summary>
    public void Recycle(BallStateTrackModel record)
    {
        record.hitBallsIndexes.Clear();
        record.tableState.Clear();
        record.hitBallsUpdatedIndexes.Clear();
        record.cueBallPosition = -1;
        spareRecords.Push(record);
    }

    /// <summary>Empties the history; its records are reused, and a stock of them is made for the stage's swipes.</summary>
    public void ClearHistory()
    {
        while (ballStateTracker.Count > 0) Recycle(ballStateTracker.Pop());
        int balls = Math.Max(16, GamePlayData.CurrenLevelModel?.levelPatternList?.Count ?? 0);
        int stock = RecordsPerCueBall * Math.Max(1, CueBallCount);
        while (spareRecords.Count < stock)
        {
            var record = new BallStateTrackModel();
            record.hitBallsIndexes.EnsureCapacity(balls);
            record.tableState.EnsureCapacity(balls);
            record.hitBallsUpdatedIndexes.EnsureCapacity(balls);
            spareRecords.Push(record);
        }
        // The history itself too: a stack that doubles in play copies itself in a frame.
        ballStateTracker.EnsureCapacity(stock);
        StockRuns(Math.Max(1, CueBallCount));
    }

    // A long stage's records, made before play: several cue balls make one each a swipe, and a
    // player rarely needs more than a few dozen swipes on a board. Kept for the session, they
    // are made once; a stage longer than any before makes the rest as it goes.
    private const int RecordsPerCueBall = 64;

    public BallStateTrackModel RemoveLastState() => ballStateTracker.Pop();

    /// <summary>Something to undo, and no cue ball rolling.</summary>
    public bool CanUndoLastMove() => ballStateTracker.Count > 0 && poolState != PoolState.CueBallMoving;

    /// <summary>Something to undo.</summary>
    public virtual bool CanResetMove() => ballStateTracker.Count > 0;

    /// <summary>Left and Right, Up and Down swap; anything else gives Left.</summary>
    public static Direction GetUndoDirection(Direction direction) => direction switch
    {
        Direction.Left => Direction.Right,
        Direction.Right => Direction.Left,
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        _ => Direction.Left,
    };

    // ---- One undo step ----------------------------------------------------------------

    /// <summary>
    /// Pops the newest record and plays the board back to before it, <paramref name="t"/>
    /// seconds per cell; the cue ball that moves back is the one that made the record. A pot counted on this
    /// table gives its coin and mission progress back on every step while any are counted.
    /// </summary>
    public BallStateTrackModel UndoLastMove(float t)
    {
        oneStepUnDoMoveTime = t;
        if (ballPotOnThisTableCount > 0)
        {
            MissionEvents.FireCollectXCoinsMissionEvent(-1);
            MissionEvents.FirePotXBallsMissionEvent(-1);
            ballPotOnThisTableCount--;
            PlayerData.GemsCount -= 1;
        }
        poolState = PoolState.CueBallMoving;
        Haptic(ImpactFeedback.Medium);

        // Records of a reset are undone faster than they play: each step starts from where
        // the one before ends, so balls moved by several records end on their first cells.
        undoSequence.Complete(withCallbacks: true);
        undoSequence.Kill();

        var record = RemoveLastState();
        var u = GetUndoDirection(record.directionOfHit);
        var axis = GetDirectionVector(u);
        var sequence = Tweens.Sequence().SetRecyclable();
        undoSequence = sequence.Handle;

        var cue = CueBallAt(CueBallOf(record));
        var cueTarget = CellPosition(record.cueBallIndex);
        float previousTime = t * GetAnimationTime(cue.ball.LocalPosition, cueTarget, u);
        sequence.Append(cue.ball.MoveTo(cueTarget, previousTime).SetEase(Ease.Linear));

        int n = record.hitBallsIndexes.Count - 1;
        for (int i = 0; i <= n; i++)
        {
            int before = record.hitBallsIndexes[i];
            int after = i < record.hitBallsUpdatedIndexes.Count ? record.hitBallsUpdatedIndexes[i] : before;
            if (i == n && record.isValidMove)
            {
                var potted = TakePottedBall(before);
                potted.ball.KillTweens();
                potted.innerBall.KillTweens();
                KillDropOf(potted);
                potted.rigidBody.isKinematic = true;
                potted.rigidBody.useGravity = false;
                potted.ball.LocalPosition = CellPosition(before);
                potted.ball.LocalScale = Vector3.Zero;
                potted.innerBall.LocalPosition = innerBallRestPosition;
                potted.innerBall.RotateTo(innerBallRestEuler, 0.1).SetRecyclable();
                sequence.Append(potted.ball.ScaleTo(1f, previousTime + 0.2).SetEase(Ease.OutBack));
                continue;
            }

            var ball = BallAt(after);
            var rest = CellPosition(before);
            float time = i == n ? t + 0.1f : t * GetAnimationTime(CellPosition(after), rest, u);
            var inner = ball.innerBall;
            sequence.Append(ball.ball.MoveTo(rest, time).SetEase(Ease.Linear)
                .OnComplete(() => inner.RotateTo(innerBallRestEuler, 0.1).SetRecyclable()));
            sequence.Join(inner.RotateAround(axis, 1080f + Random.Range(-10f, 10f), time).SetEase(Ease.Linear));
            MoveEntry(after, before, ball);
            previousTime = time;
        }

        sequence.OnComplete(() =>
        {
            undoSequence = default;
            // A shot that began while the rewind's last balls still settled keeps its own state.
            if (rollingRuns.Count == 0) SetPoolState(PoolState.CueBallMoving, PoolState.CueBallStops);
        });
        return record;
    }

    /// <summary>The position in the cue ball list of the cue ball a record belongs to.</summary>
    public static int CueBallOf(BallStateTrackModel record) =>
        record.cueBallPosition >= 0 ? record.cueBallPosition : GamePlayData.CurrentCueBallIndex;

    /// <summary>
    /// The potted ball of a cell, back under that cell: its own entry, or when a ball that
    /// arrived later pushed it up the chain, the newest entry of the chain.
    /// </summary>
    private BallRefs TakePottedBall(int cell)
    {
        if (ballDict.ContainsKey(cell)) return BallAt(cell);
        int key = cell + ChainStep;
        if (!ballDict.ContainsKey(key)) return StandIn(cell);
        while (ballDict.ContainsKey(key + ChainStep)) key += ChainStep;
        var refs = BallAt(key);
        ballDict.Remove(key);
        ballRefsDict.Remove(key);
        ballDict[cell] = refs.ball;
        ballRefsDict[cell] = refs;
        return refs;
    }

    private void KillDropOf(BallRefs ball)
    {
        for (int i = dropSequences.Count - 1; i >= 0; i--)
        {
            if (dropSequences[i].ball.ball != ball.ball) continue;
            dropSequences[i].drop.Kill();
            dropSequences.RemoveAt(i);
        }
    }
}
