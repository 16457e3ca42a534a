using System.Numerics;
using Potline.Tests.Board;

namespace Potline.Tests.Flow;

/// <summary>
/// Watches a headless game's board every frame: no cue ball moves faster than the fastest run
/// allows (rewinds, stage set-ups and the glide to a new stage aside), no cell ever holds two
/// things, cue balls at rest stand exactly on their cells, and autoplay never lasts.
/// </summary>
public sealed class BoardWatch : IDisposable
{
    /// <summary>Longest a skipped stage may play itself before autoplay counts as stuck.</summary>
    public const double MaxAutoPlaySeconds = 60;

    private readonly HeadlessGame game;
    private readonly IDisposable hook;
    private Vector3[] last = [];
    private readonly Queue<string> frames = new();
    private LevelModel? stage;
    private int restFrames;
    private double autoPlaySince = -1;
    /// <summary>When a queued swipe last sped the runs up; their pace may last a second.</summary>
    private double fastSince = double.NegativeInfinity;

    /// <summary>What the driver did lately, added to a failure's message.</summary>
    public Func<string>? Context { get; set; }

    public int FramesChecked { get; private set; }

    public string LastFrames => string.Join(" / ", frames);
    public int RestChecks { get; private set; }

    public BoardWatch(HeadlessGame game)
    {
        this.game = game;
        using var _ = game.Run.Enter();
        hook = game.Loop.AddUpdate(Check);
    }

    private void Check(float dt)
    {
        var play = game.Play;
        var balls = play.ballController;
        var level = play.currentLevelModel;
        if (level is null) return;
        double now = game.Time;
        string where = $"level {level.levelId} stage {GamePlayData.CurrentStage} at t={now:0.000}";

        CheckCells(play, where);

        if (play.gameState == GameState.AutoPlay)
        {
            if (autoPlaySince < 0) autoPlaySince = now;
            if (now - autoPlaySince > MaxAutoPlaySeconds) throw new Xunit.Sdk.XunitException($"{where}: stuck in autoplay");
        }
        else
        {
            autoPlaySince = -1;
        }

        int cues = play.cueBallIndexList.Count;
        var positions = new Vector3[Math.Min(cues, balls.cueBallTransformList.Count)];
        for (int k = 0; k < positions.Length; k++) positions[k] = balls.cueBallTransformList[k].LocalPosition;
        if (balls.oneStepMoveTime < BallController.DefaultOneStepMoveTime) fastSince = now;

        // A rewind, an undo step and a stage's set-up move balls faster than play ever does.
        bool rewinding = play.isReseting || (balls.poolState == PoolState.CueBallMoving && balls.RollingRunCount == 0);
        // A level's first stage puts its cue balls down at once; later stages glide them over,
        // which is watched as any run is.
        bool settingUp = !ReferenceEquals(stage, level) && GamePlayData.CurrentStage <= 1;
        if (!rewinding && !settingUp && last.Length == positions.Length)
        {
            float limit = SeveralCueBallsTests.MaxCellsPerFrame;
            // A hit's run covers its cells and the 0.3 overshoot in the cells' time: 1.3 cells in
            // one cell's time at most, at the fastest pace of queued swipes.
            if (now - fastSince < 1.0) limit = Math.Max(limit, (float)(1.3 * dt / BallController.ManyQueuedStepMoveTime) + 0.02f);
            for (int k = 0; k < positions.Length; k++)
            {
                float moved = Vector3.Distance(positions[k], last[k]);
                if (moved > limit)
                    throw new Xunit.Sdk.XunitException($"{where}: cue ball {k + 1} jumped {moved:0.00} cells in one frame, " +
                                                       $"from {last[k]} to {positions[k]} ({balls.poolState}, {play.gameState}, {balls.RollingRunCount} rolling) {Context?.Invoke()} frames: {string.Join(" / ", frames)}");
            }
        }
        frames.Enqueue($"{now:0.000} {balls.poolState} r{balls.RollingRunCount} reset {play.isReseting} h{balls.ballStateTracker.Count} balls {string.Join(",", play.levelPattern.OrderBy(c => c))} cue {(positions.Length > 0 ? positions[0] : default)}");
        if (frames.Count > 14) frames.Dequeue();
        last = positions;
        stage = level;
        FramesChecked++;

        // At rest for a few frames (settles and a stop's snap are over): every cue ball on its cell.
        // (Only while the stage is played: once it is won, the catalogue already holds the next one.)
        bool playing = play.gameState is GameState.Start or GameState.AutoPlay;
        bool atRest = playing && !rewinding && balls.RollingRunCount == 0 && balls.poolState is PoolState.Ready or PoolState.BallHit or PoolState.CueBallStops;
        restFrames = atRest ? restFrames + 1 : 0;
        if (restFrames == 12)
        {
            RestChecks++;
            for (int k = 0; k < positions.Length; k++)
            {
                var cell = BallController.CellPosition(play.cueBallIndexList[k]);
                if (Vector3.Distance(cell, positions[k] with { Y = 0 }) > 1e-3f)
                    throw new Xunit.Sdk.XunitException($"{where}: cue ball {k + 1} rests at {positions[k]}, its cell is at {cell}");
            }
        }
    }

    private static void CheckCells(GamePlayController play, string where)
    {
        var taken = new HashSet<int>();
        foreach (int cell in play.levelPattern)
            if (!taken.Add(cell)) throw new Xunit.Sdk.XunitException($"{where}: two balls on cell {cell}");
        foreach (int cell in play.cueBallIndexList)
            if (!taken.Add(cell)) throw new Xunit.Sdk.XunitException($"{where}: a cue ball shares cell {cell}");
    }

    public void Dispose() => hook.Dispose();
}
