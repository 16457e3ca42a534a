using System.Numerics;

namespace Potline.Board;

/// <summary>
/// The moves the rules hand over, turned into motion: hits, pots, wrong hits and stops in
/// front of obstacles. The ends of these animations drive <see cref="poolState"/>, release
/// queued swipes and raise the stage win.
/// </summary>
public partial class BallController
{
    /// <summary>Seconds per cell of a wrong hit or of a stop in front of an obstacle.</summary>
    public const float wrongHitoneStepMoveTime = 0.025f;

    /// <summary>Fire mode shortens a knocked ball's roll to two thirds.</summary>
    public const float fireModeRollFactor = 2f / 3f;

    public PoolState poolState = PoolState.Ready;

    /// <summary>
    /// One record per moving cue ball, sorted into the order their runs are expected to end;
    /// each run takes off its own record when it ends, so no run ever ends another's.
    /// </summary>
    public List<BallMovementModel> cueBallMovementList = new();

    /// <summary>Hit sequences still playing; with one cue ball at most one.</summary>
    private readonly List<TweenHandle> hitSequences = new();
    /// <summary>Wrong-hit and stop runs still playing, each with its rolling token.</summary>
    private readonly List<(TweenHandle Sequence, RunToken Run, int CueBall)> wrongHitRuns = new();
    /// <summary>Pocket drops in the order they began.</summary>
    private readonly List<(BallRefs ball, TweenHandle drop)> dropSequences = new();
    /// <summary>Ends the pot's BallHit state ballPotAnimationTime after the latest drop began.</summary>
    private TweenHandle potStopTimer;
    private Action? potStopped;
    /// <summary>The ends of drops, reused: a pot in play allocates no callback.</summary>
    private readonly Stack<DropEnd> dropEnds = new();

    /// <summary>
    /// What a drop does when it has played: the dispenser takes the ball back on a simple table.
    /// Back in the pool once its drop is recycled, whether the drop played out or was killed.
    /// </summary>
    private sealed class DropEnd
    {
        private readonly BallController owner;
        public BallRefs ball = null!;
        public Direction direction;
        public LevelType stage;
        public readonly Action Run, Recycled;

        public DropEnd(BallController owner)
        {
            this.owner = owner;
            Run = End;
            Recycled = Release;
        }

        private void End() => owner.DropEnded(ball, direction, stage);

        private void Release()
        {
            ball = null!;
            owner.dropEnds.Push(this);
        }
    }

    private void DropEnded(BallRefs ball, Direction direction, LevelType stage)
    {
        if (stage == LevelType.Simple && !Singleton<BrightfenPluginManager>.Instance.IsBallDispenserRemoved)
        {
            ball.ball.WorldPosition = PocketReleasePoint(direction);
            ball.ball.LocalScale = Vector3.One;
            ball.rigidBody.isKinematic = false;
            ball.rigidBody.useGravity = true;
        }
        if (dropSequences.Count > 0) dropSequences.RemoveAt(0);
    }
    /// <summary>
    /// The cue-ball runs of the last swipes still rolling, one token a run: the board frees up
    /// (BallHit, CueBallStops) only when the last of them comes to rest.
    /// </summary>
    private readonly HashSet<RunToken> rollingRuns = new();

    /// <summary>Cue-ball runs still rolling.</summary>
    public int RollingRunCount => rollingRuns.Count;

    /// <summary>The runs still rolling, by kind and start (for messages).</summary>
    public string RollingRuns => string.Join(", ", rollingRuns);

    // A value, numbered: every run of every swipe makes one, and no two runs share one.
    // Named only when a message asks.
    private readonly record struct RunToken(long Id, string Kind, double Start)
    {
        public override string ToString() => Kind + " at " + Start.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
    }

    private long runsStarted;

    /// <summary>Shots are taken unless balls are being placed or a cue ball is rolling.</summary>
    public virtual bool CanShotBall() =>
        poolState != PoolState.CreatingLevel && poolState != PoolState.CueBallMoving;

    private static int CueBallCount => GamePlayData.CueBallIndexList.Count;

    private static LevelType StageType => GamePlayData.CurrenLevelModel?.levelType ?? LevelType.None;

    /// <summary>A state change the animation ends may make only from the state it belongs to.</summary>
    private void SetPoolState(PoolState from, PoolState to)
    {
        if (poolState == from) poolState = to;
    }

    /// <summary>A cue-ball run starts rolling; its token ends it.</summary>
    private RunToken StartRolling([System.Runtime.CompilerServices.CallerMemberName] string kind = "")
    {
        EndKeyAppearanceWait();
        var run = new RunToken(++runsStarted, kind, Now);
        rollingRuns.Add(run);
        return run;
    }

    /// <summary>
    /// A run has come to rest: the state moves on from CueBallMoving only when no other run of
    /// the swipe still rolls (several cue balls end at different times).
    /// </summary>
    private void EndRolling(RunToken run, PoolState to)
    {
        rollingRuns.Remove(run);
        if (rollingRuns.Count == 0) SetPoolState(PoolState.CueBallMoving, to);
    }

    /// <summary>Takes off the motion record a cue ball's run put on the list.</summary>
    private void TakeMotionRecordOf(BallMovementModel record) => cueBallMovementList.Remove(record);

    // ---- Hit ------------------------------------------------------------------------

    /// <summary>
    /// What a hit's callbacks need, with those callbacks made once: reused once its sequence has
    /// been recycled, when none of them can run any more, so a hit in play allocates none.
    /// </summary>
    private sealed class HitRun
    {
        private readonly BallController owner;
        public BallMovementModel motion = null!;
        public int cueBall;
        public TweenHandle sequence;
        public RunToken run;
        public bool isPocketAvailable;
        // The last knocked ball's spin, and the potted ball's roll.
        public Tweener? knockSpin, potSpin;
        public BallRefs? potBall;
        public Direction direction;
        public bool isVictoryShot;
        public readonly Action CueArrived, CueSpun, Ended, LastKnockEnded, Potted, Recycled;

        public HitRun(BallController owner)
        {
            this.owner = owner;
            CueArrived = () =>
            {
                // Each cue ball's run ends its own movement, whichever run of the swipe ends first.
                owner.TakeMotionRecordOf(motion);
                owner.ViewAt(cueBall)?.EndMovement();
            };
            CueSpun = () => owner.ResetCueBallRotation(cueBall);
            Ended = () =>
            {
                owner.hitSequences.Remove(sequence);
                // A run whose last roll was cut (its ball's tweens stopped) is over with its sequence.
                if (owner.rollingRuns.Contains(run)) owner.EndRolling(run, PoolState.CueBallStops);
                if (!isPocketAvailable) owner.SetPoolState(PoolState.BallHit, PoolState.CueBallStops);
            };
            // The last knocked ball has rolled: its spin stops and the run is at rest.
            LastKnockEnded = () =>
            {
                knockSpin!.Kill();
                owner.EndRolling(run, PoolState.BallHit);
                Haptic(ImpactFeedback.Heavy);
                owner.PlayDelayedSwipes();
            };
            Potted = () =>
            {
                potSpin!.Kill();
                owner.Pot(potBall!, direction, isVictoryShot, cueBall, run);
            };
            Recycled = Release;
        }

        private void Release()
        {
            owner.ReleaseMotion(motion);
            motion = null!;
            knockSpin = potSpin = null;
            potBall = null;
            owner.hitRuns.Push(this);
        }
    }

    private readonly Stack<HitRun> hitRuns = new();
    // The cells a line's balls end on, for the call that works them out: read during it, kept as copies.
    private readonly List<int> updatedCells = new();

    /// <summary>A hit: the cue ball rolls up to the first ball and the line is knocked on.</summary>
    /// <param name="ballIndexesList">Read during the call only (the caller reuses it).</param>
    /// <param name="tableState">Read during the call only (the caller reuses it).</param>
    /// <param name="moveablePointsCount">Free cells after the last ball of the line.</param>
    /// <param name="currentCueBallIndex">Position of the cue ball in the cue ball list.</param>
    public virtual void HitBall(int lastCueBallIndex, List<int> ballIndexesList, Direction direction,
        List<int> tableState, bool isVictoryShot, bool isPocketAvailable, int borderPoint,
        int moveablePointsCount, int currentCueBallIndex)
    {
        // With one cue ball the last hit ends at once, its end work included, before this one
        // starts; several cue balls' hits of one swipe play side by side.
        if (CueBallCount <= 1) CompleteHitSequences();
        poolState = PoolState.CueBallMoving;
        var motion = RentMotion(currentCueBallIndex, moveablePointsCount, BallMovementModel.Hit);
        cueBallMovementList.Add(motion);
        if (!isStageLaidOut)
        {
            TrackBallState(lastCueBallIndex, ballIndexesList, direction, tableState,
                UpdatedCells(ballIndexesList, isPocketAvailable, borderPoint, CellStep(direction)), isPocketAvailable);
            return;
        }
        // Recyclable: the list holds it by its handle, which goes dead when it is reused.
        var sequence = Tweens.Sequence().SetRecyclable();
        hitSequences.Add(sequence.Handle);
        var hit = hitRuns.Count > 0 ? hitRuns.Pop() : new HitRun(this);
        hit.motion = motion;
        hit.cueBall = currentCueBallIndex;
        hit.sequence = sequence.Handle;
        hit.run = StartRolling();
        hit.isPocketAvailable = isPocketAvailable;
        sequence.OnRecycled(hit.Recycled);

        var d = GetDirectionToVector3(direction);
        var axis = GetDirectionVector(direction);
        var squash = GetScaleImpact(direction);
        var cue = CueBallAt(currentCueBallIndex);
        int stopCell = currentCueBallIndex < GamePlayData.CueBallIndexList.Count
            ? GamePlayData.CueBallIndexList[currentCueBallIndex]
            : lastCueBallIndex;
        var stop = CellPosition(stopCell);

        float cueTime = oneStepMoveTime * GetAnimationTime(CellPosition(lastCueBallIndex), stop, direction);
        cue.ball.LocalScale = Vector3.One;
        sequence.Append(cue.ball.MoveTo(stop + 0.3f * d, cueTime).SetEase(Ease.Linear).OnComplete(hit.CueArrived));
        sequence.Join(cue.innerBall.RotateAround(axis, cueTime * rotationMultiplier, cueTime).SetEase(Ease.Linear)
            .OnComplete(hit.CueSpun));
        ViewAt(currentCueBallIndex)?.StartMovement(direction, true);

        var updated = UpdatedCells(ballIndexesList, isPocketAvailable, borderPoint, CellStep(direction));
        var previous = cue.ball;
        var previousRest = stop;
        int n = ballIndexesList.Count - 1;
        for (int i = 0; i <= n; i++)
        {
            int cell = ballIndexesList[i];
            var ball = BallAt(cell);
            ball.ball.LocalScale = Vector3.One;
            if (i < n || !isPocketAvailable)
            {
                int destination = updated[i];
                AppendKnock(sequence, ball, cell, destination, i == n, previous, previousRest, direction, squash, axis, hit);
                MoveEntry(cell, destination, ball);
                previous = ball.ball;
                previousRest = CellPosition(destination);
            }
            else
            {
                AppendPottingRoll(sequence, ball, cell, moveablePointsCount, previous, previousRest, direction,
                    squash, axis, isVictoryShot, hit);
            }
        }
        sequence.OnComplete(hit.Ended);

        TrackBallState(lastCueBallIndex, ballIndexesList, direction, tableState, updated, isPocketAvailable);
    }

    /// <summary>
    /// Where each ball of a line ends: in front of the next, the last on the border; a potted
    /// last ball keeps the cell it was potted from. Into one list reused by every call.
    /// </summary>
    private List<int> UpdatedCells(List<int> balls, bool potted, int borderPoint, int step)
    {
        var updated = updatedCells;
        updated.Clear();
        for (int i = 0; i < balls.Count - 1; i++) updated.Add(balls[i + 1] + step);
        if (balls.Count > 0) updated.Add(potted ? balls[^1] : borderPoint);
        return updated;
    }

    /// <summary>A knocked ball: the one before it settles and both squash while it rolls on.</summary>
    private void AppendKnock(Sequence sequence, BallRefs ball, int cell, int destination, bool last, Node previous,
        Vector3 previousRest, Direction direction, Vector3 squash, Vector3 axis, HitRun hit)
    {
        var rest = CellPosition(destination);
        float time = oneStepMoveTime * GetAnimationTime(CellPosition(cell), rest, direction) * RollFactor;
        sequence.AppendCallback(HitSound);
        sequence.Append(previous.MoveTo(previousRest, 0.05).SetEase(Ease.Linear));
        sequence.Join(previous.ScaleTo(squash, 0.05).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
        sequence.Join(ball.ball.ScaleTo(squash, 0.05).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
        var spin = Spin(ball, axis, time);
        sequence.Join(spin);
        if (last) hit.knockSpin = spin;
        sequence.Join(ball.ball.MoveTo(rest + 0.3f * GetDirectionToVector3(direction), time).SetEase(Ease.Linear)
            .OnComplete(last ? hit.LastKnockEnded : DelayedSwipes));
        if (!last) return;
        sequence.Append(ball.ball.MoveTo(rest, 0.15).SetEase(Ease.Linear));
        sequence.Append(ball.ball.ScaleTo(squash, 0.05).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
    }

    // Made once: every knock of every hit calls back with them.
    private Action HitSound => hitSound ??= PlayBallHitSound;
    private Action DelayedSwipes => delayedSwipes ??= PlayDelayedSwipes;
    private Action PotSound => potSound ??= static () => PlaySfx(Sfx.BallPot, 0.2f);
    private Action WrongMoveSound => wrongMoveSound ??= static () => PlaySfx(Sfx.WrongMove, 0.3f);
    private Action? hitSound, delayedSwipes, potSound, wrongMoveSound;

    /// <summary>The last ball of a potting line rolls one cell past the rim and drops.</summary>
    private void AppendPottingRoll(Sequence sequence, BallRefs ball, int cell, int freeCells, Node previous,
        Vector3 previousRest, Direction direction, Vector3 squash, Vector3 axis, bool isVictoryShot, HitRun hit)
    {
        UpdateFireModeOnPot();
        var start = CellPosition(cell);
        var target = GetRespectivePocketPositionBasedOnMoveablePoints(start, direction, 1f, freeCells);
        float time = oneStepMoveTime * GetAnimationTime(start, target, direction) * RollFactor;
        var spin = Spin(ball, axis, time);
        hit.potSpin = spin;
        hit.potBall = ball;
        hit.direction = direction;
        hit.isVictoryShot = isVictoryShot;
        sequence.AppendCallback(HitSound);
        sequence.Append(ball.ball.MoveTo(target, time).SetEase(Ease.Linear).OnComplete(hit.Potted));
        sequence.Join(previous.ScaleTo(squash, 0.1).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
        sequence.Join(previous.MoveTo(previousRest, 0.15).SetEase(Ease.Linear));
        sequence.Join(spin);
        sequence.AppendCallback(PotSound);
    }

    // ---- Motion records ----------------------------------------------------------------

    private readonly Stack<BallMovementModel> motions = new();

    // Runs of a cue ball that may be under way at once while queued swipes follow each other
    // (hit, stop, wrong hit, pot), made before play so that those frames take them from the pools.
    private const int RunsPerCueBall = 8;

    /// <summary>Tops the pools of runs up for a stage with <paramref name="cueBalls"/> cue balls; kept for the session.</summary>
    private void StockRuns(int cueBalls)
    {
        int count = RunsPerCueBall * cueBalls;
        while (hitRuns.Count < count) hitRuns.Push(new HitRun(this));
        while (stopRuns.Count < count) stopRuns.Push(new StopRun(this));
        while (motions.Count < 2 * count) motions.Push(new BallMovementModel(-1, 0, BallMovementModel.Hit));
        while (dropEnds.Count < count) dropEnds.Push(new DropEnd(this));
    }

    private BallMovementModel RentMotion(int cueBall, int moveablePoints, int movementType)
    {
        if (motions.Count == 0) return new BallMovementModel(cueBall, moveablePoints, movementType);
        var m = motions.Pop();
        m.cueBallId = cueBall;
        m.moveablePoints = moveablePoints;
        m.movementType = movementType;
        return m;
    }

    // A run is over for good: its record is reused unless the list still holds it (a run cut
    // short leaves its record until the list is cleared).
    private void ReleaseMotion(BallMovementModel? m)
    {
        if (m is not null && !cueBallMovementList.Contains(m)) motions.Push(m);
    }

    private float RollFactor => isFireModeOn ? fireModeRollFactor : 1f;

    private Tweener Spin(BallRefs ball, Vector3 axis, double time) =>
        ball.innerBall.RotateAround(axis, 1080f + Random.Range(-10f, 10f), time).SetEase(Ease.Linear);

    /// <summary>Cell offset from a ball to the cell in front of it, on the side the hitter comes from.</summary>
    private static int CellStep(Direction direction)
    {
        int columns = GamePlayData.CurrenLevelModel?.columns ?? 1;
        return direction switch
        {
            Direction.Left => 1,
            Direction.Right => -1,
            Direction.Up => columns,
            Direction.Down => -columns,
            _ => 0,
        };
    }

    /// <summary>Hit sound with its heavy haptic.</summary>
    public void PlayBallHitSound()
    {
        PlaySfx(Sfx.BallHit, 0.5f);
        Haptic(ImpactFeedback.Heavy);
    }

    private void CompleteHitSequences()
    {
        // The ends run inside a new swipe: a queued swipe they would play waits for this
        // swipe's own ends instead of starting a hit in the middle of it.
        // Their ends change the list: walk a copy (the reused one, unless an end completes hits again).
        bool nested = completingHits;
        var pending = nested ? new List<TweenHandle>(hitSequences) : completing;
        if (!nested)
        {
            pending.Clear();
            pending.AddRange(hitSequences);
        }
        completingHits = true;
        try
        {
            foreach (var sequence in pending)
            {
                sequence.Complete(withCallbacks: true);
                sequence.Kill();
            }
        }
        finally
        {
            completingHits = false;
            if (!nested) pending.Clear();
        }
        hitSequences.Clear();
    }

    private readonly List<TweenHandle> completing = new();

    private bool completingHits;

    // ---- Pot ------------------------------------------------------------------------

    /// <summary>The potted ball has rolled past the rim: the drop, the coin, the win.</summary>
    private void Pot(BallRefs ball, Direction direction, bool isVictoryShot, int cueBall, RunToken run)
    {
        if (isFireModeOn) gamePlayController?.AnimateGlowOnFireBallPot();
        potStopTimer.Kill();
        potStopped ??= () => SetPoolState(PoolState.BallHit, PoolState.CueBallStops);
        potStopTimer = Tweens.Interval(ballPotAnimationTime).OnComplete(potStopped).SetRecyclable().Handle;

        var end = dropEnds.Count > 0 ? dropEnds.Pop() : new DropEnd(this);
        end.ball = ball;
        end.direction = direction;
        end.stage = StageType;
        var drop = Tweens.Sequence();
        drop.Append(ball.ball.MoveY(-1.5f, ballPotAnimationTime).SetEase(Ease.OutQuad));
        drop.Join(ball.ball.ScaleTo(0.75f, ballPotAnimationTime).SetEase(Ease.OutQuad));
        drop.OnComplete(end.Run).OnRecycled(end.Recycled).SetRecyclable();
        dropSequences.Add((ball, drop.Handle));
        var stage = end.stage;

        if (stage != LevelType.Bonus)
        {
            gamePlayController?.CollectPocketCoin(ball.ball.WorldPosition);
            MissionEvents.FireCollectXCoinsMissionEvent(1);
            ballPotOnThisTableCount++;
        }
        MissionEvents.FirePotXBallsMissionEvent(1);
        Haptic(ImpactFeedback.Medium);
        var burst = (ParticleBurstVisual)PotParticle.Visual!;
        burst.Stop();
        var at = ball.ball.WorldPosition;
        PotParticle.WorldPosition = new Vector3(at.X, potParticleHeight, at.Z);
        burst.Play(Now);

        if (isVictoryShot)
        {
            ViewAt(cueBall)?.SetTrailState(false);
            ResetOnFireMode();
            EventManager.DoFireLevelCompleteEvent();
        }
        else
        {
            Log.Verbose("SHOW 1");
            gamePlayController?.ShowResetTutorial();
        }
        rollingRuns.Remove(run);
        if (rollingRuns.Count == 0) poolState = PoolState.BallHit;
        PlayDelayedSwipes();
    }

    /// <summary>Where a dispensed ball is put: the table's left gathering point for Left and Up, the right one otherwise.</summary>
    private Vector3 PocketReleasePoint(Direction direction) =>
        gamePlayController?.tableController?.PocketPotPosition(direction) ?? Vector3.Zero;

    // ---- Wrong hit and stop ---------------------------------------------------------

    /// <summary>
    /// A run with nothing to knock: out to the cushion or the obstacle face and back; the cue
    /// ball keeps its cell.
    /// </summary>
    /// <param name="moveAnimationTime">Seconds of the run out (the cushion is hit then).</param>
    public virtual void WrongHit(Direction direction, int moveablePointsCount, int lastCueBallIndex,
        List<int> tableState, out float moveAnimationTime)
    {
        try
        {
            int cueBall = GamePlayData.CurrentCueBallIndex;
            // Out to the cushion or the obstacle's face, half a cell beyond the free cells.
            var (cue, target, t, motion) = StartRun(cueBall, direction, moveablePointsCount, BallMovementModel.WrongHit, 0.5f);
            moveAnimationTime = t;
            if (CueBallCount > 1)
                TrackBallState(lastCueBallIndex, tableState, direction, tableState, tableState, false);
            if (!isStageLaidOut) return;

            // Recyclable: the run list holds it by its handle, which goes dead when it is reused.
            var sequence = Tweens.Sequence().SetRecyclable();
            var run = StartRolling();
            wrongHitRuns.Add((sequence.Handle, run, cueBall));
            var stop = RentStop(sequence, run, cueBall, motion, cue, target, default);
            sequence.Append(cue.ball.MoveTo(target, t).SetEase(Ease.InSine).SetLoops(2, LoopType.Yoyo));
            sequence.Join(cue.innerBall.RotateAround(GetDirectionVector(direction), t * rotationMultiplier, t)
                .SetEase(Ease.InSine).SetLoops(2, LoopType.Yoyo));
            sequence.InsertCallback(Math.Max(0f, t - 0.15f), WrongMoveSound);
            ViewAt(cueBall)?.StartMovement(direction, false);
            sequence.AppendCallback(stop.WrongHitEnded);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Bug Expection: ");
            moveAnimationTime = 1f;
        }
    }

    /// <summary>A stop in front of an obstacle after <paramref name="moveablePointsCount"/> cells.</summary>
    /// <param name="moveAnimationTime">Seconds the cue ball's run takes.</param>
    public virtual void HurdleHit(Direction direction, int moveablePointsCount, int lastCueBallIndex,
        List<int> tableState, out float moveAnimationTime)
    {
        int cueBall = GamePlayData.CurrentCueBallIndex;
        // The run overshoots by a tenth of a cell before it snaps back onto the cell.
        var (cue, target, t, motion) = StartRun(cueBall, direction, moveablePointsCount, BallMovementModel.Stop, 0.1f);
        moveAnimationTime = t;
        TrackBallState(lastCueBallIndex, tableState, direction, tableState, tableState, false);
        if (!isStageLaidOut) return;
        var squash = GetScaleImpact(direction);

        var sequence = Tweens.Sequence().SetRecyclable();
        var run = StartRolling();
        wrongHitRuns.Add((sequence.Handle, run, cueBall));
        var stop = RentStop(sequence, run, cueBall, motion, cue, target, squash);
        sequence.Append(cue.ball.MoveTo(target, t).SetEase(Ease.Linear));
        sequence.Join(cue.innerBall.RotateAround(GetDirectionVector(direction), t * rotationMultiplier, t).SetEase(Ease.Linear));
        ViewAt(cueBall)?.StartMovement(direction, true);
        sequence.AppendCallback(stop.StopEnded);
    }

    /// <summary>
    /// What the end of a wrong hit or of a stop needs, with its callbacks made once: reused once
    /// its sequence has been recycled, when they can no longer run.
    /// </summary>
    private sealed class StopRun
    {
        private readonly BallController owner;
        public TweenHandle sequence;
        public RunToken run;
        public int cueBall;
        public BallMovementModel motion = null!;
        public CueBallRefs cue = null!;
        public Vector3 target, squash;
        public readonly Action WrongHitEnded, StopEnded, Recycled;

        public StopRun(BallController owner)
        {
            this.owner = owner;
            WrongHitEnded = () =>
            {
                owner.wrongHitRuns.Remove((sequence, run, cueBall));
                owner.TakeMotionRecordOf(motion);
                owner.EndRolling(run, PoolState.CueBallStops);
                owner.ViewAt(cueBall)?.EndMovement();
                owner.PutOnCell(cueBall);
                owner.ResetCueBallRotation(cueBall);
                owner.PlayDelayedSwipes();
            };
            StopEnded = () =>
            {
                var cell = new Vector3(MathF.Round(target.X), target.Y, MathF.Round(target.Z));
                owner.wrongHitRuns.Remove((sequence, run, cueBall));
                owner.TakeMotionRecordOf(motion);
                var ball = cue.ball;
                ball.MoveTo(cell, 0.05).SetEase(Ease.Linear).SetRecyclable();
                // Outlives this run: the ball's own callback, made once per ball.
                ball.ScaleTo(squash, 0.075).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
                    .OnComplete(owner.UnitScaleOf(ball)).SetRecyclable();
                owner.EndRolling(run, PoolState.CueBallStops);
                owner.ViewAt(cueBall)?.EndMovement();
                owner.ResetCueBallRotation(cueBall);
                Haptic(ImpactFeedback.Medium);
                owner.PlayDelayedSwipes();
            };
            Recycled = Release;
        }

        private void Release()
        {
            owner.ReleaseMotion(motion);
            motion = null!;
            cue = null!;
            owner.stopRuns.Push(this);
        }
    }

    private readonly Stack<StopRun> stopRuns = new();
    private readonly Dictionary<Node, Action> unitScales = new();

    private StopRun RentStop(Sequence sequence, RunToken run, int cueBall, BallMovementModel motion, CueBallRefs cue,
        Vector3 target, Vector3 squash)
    {
        var stop = stopRuns.Count > 0 ? stopRuns.Pop() : new StopRun(this);
        stop.sequence = sequence.Handle;
        stop.run = run;
        stop.cueBall = cueBall;
        stop.motion = motion;
        stop.cue = cue;
        stop.target = target;
        stop.squash = squash;
        sequence.OnRecycled(stop.Recycled);
        return stop;
    }

    private Action UnitScaleOf(Node ball)
    {
        if (!unitScales.TryGetValue(ball, out var action)) unitScales[ball] = action = MakeUnitScale(ball);
        return action;
    }

    // Apart, so only a new ball pays for the closure (a lambda's captures are made on entry).
    private static Action MakeUnitScale(Node ball) => () => ball.LocalScale = Vector3.One;

    /// <summary>
    /// Start of a wrong hit or a stop: the last such run is ended and every cue ball put back
    /// on its cell, unless it is another cue ball's run of this swipe that is still playing.
    /// The run goes <paramref name="offset"/> + the free cells along the direction, at
    /// <see cref="wrongHitoneStepMoveTime"/> a cell.
    /// </summary>
    private (CueBallRefs cue, Vector3 target, float time, BallMovementModel motion) StartRun(int cueBall, Direction direction,
        int moveablePoints, int movementType, float offset)
    {
        bool anotherCueBallsRun = CueBallCount > 1 && cueBallMovementList.Count > 0
                                  && cueBallMovementList[^1].cueBallId != cueBall;
        if (!anotherCueBallsRun) ResetWrongHit();
        var cue = CueBallAt(cueBall);
        PutOnCell(cueBall);
        var motion = RentMotion(cueBall, moveablePoints, movementType);
        cueBallMovementList.Add(motion);
        poolState = PoolState.CueBallMoving;
        var from = cue.ball.LocalPosition;
        var target = GetRespectivePocketPositionBasedOnMoveablePoints(from, direction, offset, moveablePoints);
        return (cue, target, wrongHitoneStepMoveTime * GetAnimationTime(from, target, direction), motion);
    }

    /// <summary>Ends the last wrong-hit or stop run where it is, cue balls on their cells, no run records left.</summary>
    private void ResetWrongHit(bool putOnCells = true)
    {
        // Ending a run calls nothing back (its end is a callback of its own, skipped), so the list holds still.
        for (int i = 0; i < wrongHitRuns.Count; i++)
        {
            var (sequence, run, _) = wrongHitRuns[i];
            // Its end work would release queued swipes in the middle of a swipe: skip it. Left
            // off the cells, the cue balls stay where the runs had taken them.
            if (putOnCells) sequence.Complete();
            sequence.Kill();
            rollingRuns.Remove(run);
        }
        wrongHitRuns.Clear();
        if (putOnCells)
            for (int k = 0; k < cueBallRefsList.Count && k < GamePlayData.CueBallIndexList.Count; k++) PutOnCell(k);
        cueBallMovementList.Clear();
    }

    /// <summary>A cue ball exactly on the cell the cue ball mirror gives it.</summary>
    private void PutOnCell(int cueBall)
    {
        if (cueBall < 0 || cueBall >= cueBallRefsList.Count || cueBall >= GamePlayData.CueBallIndexList.Count) return;
        // Its own run still out is over now: it would never end once its tweens stop.
        for (int i = 0; i < wrongHitRuns.Count; i++)
        {
            var entry = wrongHitRuns[i];
            if (entry.CueBall != cueBall) continue;
            wrongHitRuns.RemoveAt(i--);
            entry.Sequence.Complete();
            entry.Sequence.Kill();
            rollingRuns.Remove(entry.Run);
        }
        var ball = cueBallRefsList[cueBall].ball;
        ball.KillTweens();
        // On the grid of the board in play: once a stage is won the catalogue already holds the
        // next one, whose grid may differ, while a run of the won board still ends.
        int columns = Math.Max(1, gamePlayController?.currentLevelModel?.columns ?? GamePlayData.CurrenLevelModel?.columns ?? 1);
        int cell = GamePlayData.CueBallIndexList[cueBall];
        ball.LocalPosition = new Vector3(cell % columns, 0f, -(cell / columns));
    }

    // ---- Shared ends ----------------------------------------------------------------

    /// <summary>
    /// The roll settles: every cue ball's turning stops, it tips to -30 degrees and swings round
    /// half a turn and more, either way at random.
    /// </summary>
    public void ResetCueBallRotation()
    {
        for (int k = 0; k < cueBallRefsList.Count; k++) ResetCueBallRotation(k);
    }

    /// <summary>
    /// One cue ball's roll settles, at the end of its own run: another cue ball still rolling
    /// keeps its turn (stopping it would stop the run it belongs to).
    /// </summary>
    public void ResetCueBallRotation(int cueBall)
    {
        if (cueBall < 0 || cueBall >= cueBallRefsList.Count) return;
        {
            var refs = cueBallRefsList[cueBall];
            var mesh = refs.innerBall;
            mesh.KillTweens();
            var euler = mesh.LocalEulerAngles;
            mesh.LocalEulerAngles = euler with { X = -30f };
            float sign = Random.Range(0, 2) == 0 ? -1f : 1f;
            mesh.RotateBy(new Vector3(-30f, sign * 540f, 0f), 0.4).SetRecyclable();
        }
    }

    /// <summary>
    /// At every animation end that may free the board: the next queued swipe is played, faster;
    /// with none left the normal speed returns and smoke mode may end.
    /// </summary>
    public void PlayDelayedSwipes()
    {
        var queue = gamePlayController?.delayedInteractions;
        if (completingHits && queue is { Count: > 0 }) return;
        if (queue == null || queue.Count == 0)
        {
            oneStepMoveTime = normalStepMoveTime;
            ScheduleSmokeOffCheck();
            return;
        }
        oneStepMoveTime = queue.Count == 1 ? OneQueuedStepMoveTime : ManyQueuedStepMoveTime;
        EventManager.DoFirePlayerSwipeEvent(queue[0]);
        if (queue.Count > 0) queue.RemoveAt(0);
        SetSmokeMode(true);
    }

    /// <summary>
    /// Orders the run records of a swipe by when the runs end: shorter runs first, and hits
    /// before stops before wrong hits.
    /// </summary>
    public virtual void SortCueBalls()
    {
        var list = cueBallMovementList;
        for (int pass = 0; pass < list.Count - 1; pass++)
        {
            for (int j = 0; j < list.Count - 1; j++)
            {
                var left = list[j];
                var right = list[j + 1];
                if (left.moveablePoints > right.moveablePoints || left.movementType > right.movementType)
                {
                    list[j] = right;
                    list[j + 1] = left;
                }
            }
        }
    }

    /// <summary>
    /// Stops every running move animation (before undo and reset): hits, the wrong-hit run,
    /// the drops; the cue balls stand exactly on their cells at full size, fire mode is off.
    /// </summary>
    public void ResetAllAnimationAndSequences() => ResetAllAnimationAndSequences(putCueBallsOnCells: true);

    /// <summary>
    /// As <see cref="ResetAllAnimationAndSequences()"/>; without <paramref name="putCueBallsOnCells"/>
    /// the cue balls stay where they are (a new stage, whose cells are not theirs yet, glides them on).
    /// </summary>
    public void ResetAllAnimationAndSequences(bool putCueBallsOnCells)
    {
        // A kill calls nothing back, so the list holds still.
        foreach (var sequence in hitSequences) sequence.Kill();
        hitSequences.Clear();
        ResetWrongHit(putCueBallsOnCells);
        rollingRuns.Clear();
        for (int k = 0; k < cueBallRefsList.Count; k++) cueBallRefsList[k].ball.LocalScale = Vector3.One;
        ResetOnFireMode();
        foreach (var (_, drop) in dropSequences) drop.Kill();
        dropSequences.Clear();
    }

    /// <summary>Cells a run covers for its timing; never less than half a cell.</summary>
    public static float TravelCells(float cells) => Math.Max(0.5f, Math.Abs(cells));
}
