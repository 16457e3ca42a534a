using System.Numerics;

namespace Potline.Board;

/// <summary>
/// Ball motion, pots and the pool state; the ball objects of a stage, their looks and the
/// glide into a new stage; records moves for undo. Split by concern: the moves, the undo
/// history, fire and smoke, and (with the board items) the key.
/// </summary>
public partial class BallController
{
    // ---- Motion constants (seconds, cells, degrees) -------------------------------------

    /// <summary>Seconds per cell of a hit when no queued swipe is being played.</summary>
    public const float DefaultOneStepMoveTime = 0.04f;
    /// <summary>Seconds per cell of a hit while one queued swipe is played.</summary>
    public const float OneQueuedStepMoveTime = 0.02f;
    /// <summary>Seconds per cell of a hit while more than one queued swipe waits.</summary>
    public const float ManyQueuedStepMoveTime = 0.01f;
    public const float ballPotAnimationTime = 0.7f;
    /// <summary>From the start of a later stage (the cue-ball glide) to the placing of its balls.</summary>
    public const float nextStageDelay = 0.73f;
    /// <summary>Degrees of cue-ball roll per second of travel.</summary>
    public const float rotationMultiplier = 7000f;
    public static readonly Vector3 verticalScaleImpact = new(1.1f, 1f, 0.8f);
    public static readonly Vector3 horizontalScaleImpact = new(0.8f, 1f, 1.1f);

    /// <summary>Where the spinning sphere sits inside a ball object, and how it rests.</summary>
    public static readonly Vector3 innerBallRestPosition = new(0f, 0.25f, 0f);
    public static readonly Vector3 innerBallRestEuler = new(-90f, -90f, -90f);

    /// <summary>Height at which the pot effect plays over the pocket.</summary>
    public const float potParticleHeight = 3.96f;

    /// <summary>Seconds per cell of a hit; faster while queued swipes are played.</summary>
    public float oneStepMoveTime = DefaultOneStepMoveTime;
    /// <summary>The time per cell that returns once the queued swipes are played; the level tool changes it.</summary>
    public float normalStepMoveTime = DefaultOneStepMoveTime;

    // ---- Links ----------------------------------------------------------------------

    /// <summary>The board this controller animates; null when the rules run on their own.</summary>
    public GamePlayController? gamePlayController;

    // ---- Ball objects of the stage --------------------------------------------------

    /// <summary>Ball objects by cell; a potted ball keeps its cell, displaced ones move up the +1000 chain.</summary>
    public Dictionary<int, Node> ballDict = new();
    public Dictionary<int, BallRefs> ballRefsDict = new();

    /// <summary>Cue balls by position in the cue ball list; objects are reused between stages.</summary>
    public List<Node> cueBallTransformList = new();
    public List<CueBallRefs> cueBallRefsList = new();
    public List<CueBallView> m_CueBallViewList = new();

    /// <summary>
    /// Looks of the object balls, shuffled once per stage: pool balls 1 to 15 but the 8, whose
    /// black look is kept for the last ball, so no other ball is ever black too.
    /// </summary>
    public List<int> ballMaterialList = Enumerable.Range(1, 15).Where(n => n != 8).ToList();

    /// <summary>Whether the balls show their numbers; chosen once per run.</summary>
    public bool showBallNumbers = true;

    /// <summary>
    /// Set once a stage's objects have been laid out. Before that (the rules played on their
    /// own) moves change the motion state and the records only: there is nothing to animate.
    /// </summary>
    public bool isStageLaidOut;

    private Node? ballContainer;
    private Node? potParticle;
    private Sequence? popInSequence;
    private Tween? placeBallsDelay;
    private Sequence? glideSequence;

    /// <summary>The parent of every ball object, under the scene root.</summary>
    public Node BallContainer
    {
        get
        {
            if (ballContainer == null || ballContainer.IsDestroyed)
            {
                ballContainer = new Node("Balls");
                ballContainer.SetParent(Scene.Current.Root);
            }
            return ballContainer;
        }
    }

    /// <summary>The burst played where a ball drops into a pocket.</summary>
    public Node PotParticle
    {
        get
        {
            if (potParticle == null || potParticle.Parent != BallContainer)
            {
                potParticle = new Node("PotParticle") { Visual = new ParticleBurstVisual { Effect = "pot", Duration = 1.0 } };
                potParticle.SetParent(BallContainer);
            }
            return potParticle;
        }
    }

    private static IRandom Random => GameLoop.Current.Random;

    private static double Now => GameLoop.Current.Clock.Time;

    // ---- Positions and directions ----------------------------------------------------

    /// <summary>Rest position of a cell's centre: x = column, z = -row.</summary>
    public static Vector3 CellPosition(int cell)
    {
        int columns = Math.Max(1, GamePlayData.CurrenLevelModel?.columns ?? 1);
        return new Vector3(cell % columns, 0f, -(cell / columns));
    }

    /// <summary>The unit vector of a direction on the table; None points up.</summary>
    public static Vector3 GetDirectionToVector3(Direction direction) => direction switch
    {
        Direction.Left => new Vector3(-1f, 0f, 0f),
        Direction.Right => new Vector3(1f, 0f, 0f),
        Direction.Up => new Vector3(0f, 0f, 1f),
        Direction.Down => new Vector3(0f, 0f, -1f),
        _ => new Vector3(0f, 1f, 0f),
    };

    /// <summary>The axis a ball rolls about when it runs in that direction.</summary>
    public static Vector3 GetDirectionVector(Direction direction) => direction switch
    {
        Direction.Left => new Vector3(0f, 0f, 1f),
        Direction.Right => new Vector3(0f, 0f, -1f),
        Direction.Up => new Vector3(1f, 0f, 0f),
        Direction.Down => new Vector3(-1f, 0f, 0f),
        _ => new Vector3(0f, 0f, 1f),
    };

    /// <summary>Cells between two positions along the direction's axis, never less than half a cell.</summary>
    public static float GetAnimationTime(Vector3 from, Vector3 to, Direction direction)
    {
        float cells = direction is Direction.Up or Direction.Down ? MathF.Abs(to.Z - from.Z) : MathF.Abs(to.X - from.X);
        return TravelCells(cells);
    }

    /// <summary>p moved by <paramref name="offset"/> + <paramref name="n"/> cells along the direction.</summary>
    public static Vector3 GetRespectivePocketPositionBasedOnMoveablePoints(Vector3 p, Direction direction, float offset, int n) =>
        p + GetDirectionToVector3(direction) * (offset + n);

    /// <summary>The squash of a hit along the direction's axis.</summary>
    public static Vector3 GetScaleImpact(Direction direction) =>
        direction is Direction.Up or Direction.Down ? verticalScaleImpact : horizontalScaleImpact;

    private static void PlaySfx(Sfx sfx, float volume) => Singleton<SoundController>.Instance.PlaySfx(sfx, volume, 1f);

    private static void Haptic(ImpactFeedback strength) => Vibration.Vibrate(strength);

    // ---- Stage set-up ---------------------------------------------------------------

    /// <summary>Ball textures, once per run: with or without numbers.</summary>
    public virtual void SetBallTextures(bool hideBallNumber)
    {
        showBallNumbers = !hideBallNumber;
        foreach (var refs in ballRefsDict.Values)
            if (refs.meshRenderer != null) refs.meshRenderer.ShowNumber = showBallNumbers;
    }

    /// <summary>
    /// Puts the current stage's cue balls and balls on the table. Stage 1 places everything at
    /// once; later stages glide the cue balls to their new cells and place the balls after
    /// <see cref="nextStageDelay"/>. Shots wait until the balls have popped in.
    /// </summary>
    public virtual void SetUpLevel()
    {
        var level = GamePlayData.CurrenLevelModel;
        // Nothing of the last stage may end on the new one: its pending stop timer or drops
        // would otherwise change the state of a board whose balls are not yet placed.
        StopStageAnimations();
        isStageLaidOut = true;
        poolState = PoolState.CreatingLevel;
        cueBallMovementList.Clear();
        ballPotOnThisTableCount = 0;
        DestroyBalls();
        SetKeyState(false);

        var cells = level.cueBallIndexList;
        foreach (var cue in cueBallTransformList) cue.SetActive(false);
        while (cueBallTransformList.Count < cells.Count) CreateCueBall(cells[cueBallTransformList.Count]);
        for (int k = 0; k < cells.Count; k++) cueBallTransformList[k].SetActive(true);

        if (GamePlayData.CurrentStage <= 1)
        {
            PlaceCueBalls();
            PlaceBalls();
        }
        else
        {
            GlideCueBalls();
            placeBallsDelay = Tweens.Interval(nextStageDelay).OnComplete(PlaceBalls);
        }
    }

    /// <summary>Play starts: the undo history of the stage begins empty.</summary>
    public virtual void StartGame()
    {
        ClearHistory();
    }

    /// <summary>The stage has ended: the ball references are forgotten.</summary>
    public virtual void GameOver()
    {
        ballRefsDict.Clear();
    }

    /// <summary>Cue-ball trails on or off.</summary>
    public void SetBallTrailState(bool state)
    {
        foreach (var view in m_CueBallViewList) view.SetTrailState(state);
    }

    private void CreateCueBall(int cell)
    {
        int k = cueBallTransformList.Count;
        if (k == 0) GamePlayData.CueBallMeshFilter.Clear();
        var root = new Node("CueBall" + k) { Tag = Trigger.BallTag, LocalPosition = CellPosition(cell) };
        root.AddComponent(new SphereCollider(0.45f));
        var visual = new CueBallVisual { TrailGradient = whiteGradient };
        Singleton<CueBallSkins>.Instance.Dress(visual);
        var mesh = new Node("Mesh") { Visual = visual, LocalPosition = innerBallRestPosition };
        mesh.SetParent(root);
        var glow = new Node("Glow") { Active = false };
        glow.SetParent(root);
        root.SetParent(BallContainer);
        var refs = new CueBallRefs { ball = root, innerBall = mesh, meshHolder = mesh, visual = visual, glowObject = glow };
        cueBallTransformList.Add(root);
        cueBallRefsList.Add(refs);
        m_CueBallViewList.Add(new CueBallView(refs));
        GamePlayData.CueBallMeshFilter.Add(mesh);
    }

    /// <summary>Each cue ball on its cell, unturned, trail on, smoke off.</summary>
    private void PlaceCueBalls()
    {
        var cells = GamePlayData.CurrenLevelModel.cueBallIndexList;
        for (int k = 0; k < cells.Count; k++)
        {
            var refs = cueBallRefsList[k];
            refs.innerBall.LocalRotation = Quaternion.Identity;
            refs.ball.LocalRotation = Quaternion.Identity;
            refs.ball.LocalPosition = CellPosition(cells[k]);
            refs.ball.LocalScale = Vector3.One;
            m_CueBallViewList[k].SetTrailState(true);
        }
        SetSmokeMode(false);
    }

    /// <summary>The cue balls of a later stage glide from their old cells to the new ones.</summary>
    private void GlideCueBalls()
    {
        var cells = GamePlayData.CurrenLevelModel.cueBallIndexList;
        glideSequence = Tweens.Sequence();
        for (int k = 0; k < cells.Count; k++)
        {
            int id = k;
            var refs = cueBallRefsList[k];
            var to = CellPosition(cells[k]);
            var motion = new BallMovementModel(id, 0, BallMovementModel.Hit);
            cueBallMovementList.Add(motion);
            refs.innerBall.LocalRotation = Quaternion.Identity;
            m_CueBallViewList[k].SetTrailState(true);
            glideSequence.InsertCallback(0.3, () => m_CueBallViewList[id].StartMovement(Direction.Up, true));
            glideSequence.Insert(0.3, refs.ball.MoveX(to.X, 0.35).SetEase(Ease.Linear));
            glideSequence.Insert(0.3, refs.ball.MoveZ(to.Z, 0.35).SetEase(Ease.Linear));
            glideSequence.Insert(0.3, refs.ball.ScaleTo(1.75f, 0.17).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
            glideSequence.InsertCallback(0.65, () =>
            {
                cueBallMovementList.Remove(motion);
                ViewAt(id)?.EndMovement();
                CueBallAt(id).ball.LocalScale = Vector3.One;
            });
        }
        SetSmokeMode(false);
    }

    /// <summary>One ball object per pattern entry, with its look, popping in in a random order.</summary>
    private void PlaceBalls()
    {
        placeBallsDelay = null;
        var level = GamePlayData.CurrenLevelModel;
        poolState = PoolState.CreatingLevel;
        var looks = Utility.Shuffle(new List<int>(ballMaterialList), Random);
        var pattern = level.levelPatternList;
        var made = new List<Node>(pattern.Count);
        for (int i = 0; i < pattern.Count; i++)
        {
            bool black = GameConfigs.EnableLastBallBlack && i == pattern.Count - 1;
            var refs = CreateBall(pattern[i], looks[i % looks.Count], black);
            PutEntry(pattern[i], refs);
            made.Add(refs.ball);
        }

        Utility.Shuffle(made, Random);
        popInSequence = Tweens.Sequence();
        for (int k = 0; k < made.Count; k++)
        {
            popInSequence.Insert(k * 0.1, made[k].ScaleTo(1.3f, 0.15));
            popInSequence.Insert(k * 0.1 + 0.15, made[k].ScaleTo(1f, 0.05));
        }
        if (popInSequence.Duration < 0.1) popInSequence.AppendInterval(0.1 - popInSequence.Duration);
        popInSequence.OnComplete(() =>
        {
            popInSequence = null;
            poolState = PoolState.Ready;
        });
        SetUpLevelKey();
    }

    private BallRefs CreateBall(int cell, int number, bool black)
    {
        var root = new Node("Ball" + cell) { Tag = Trigger.BallTag, LocalPosition = CellPosition(cell), LocalScale = Vector3.Zero };
        root.AddComponent(new SphereCollider(0.45f));
        root.LocalRotation = Node.Euler(new Vector3(0f, Random.Range(0f, 180f), 0f));
        var visual = new BallVisual { Number = number, Look = "Ball" + number, ShowNumber = showBallNumbers, Black = black };
        var inner = new Node("InnerBall") { Visual = visual, LocalPosition = innerBallRestPosition };
        inner.SetLocalEuler(innerBallRestEuler);
        inner.SetParent(root);
        var light = new Node("Highlight") { Active = false };
        light.SetParent(root);
        root.SetParent(BallContainer);
        return new BallRefs { ball = root, innerBall = inner, meshRenderer = visual, highlightLight = light };
    }

    private void DestroyBalls()
    {
        foreach (var ball in ballDict.Values) ball.Destroy();
        ballDict.Clear();
        ballRefsDict.Clear();
    }

    /// <summary>Stops whatever the last stage's moves and set-up left running.</summary>
    private void StopStageAnimations()
    {
        // The cue balls stay where they stand: the cell mirror already names the new stage's
        // grid, on which the last stage's cells lie elsewhere.
        ResetAllAnimationAndSequences(putCueBallsOnCells: false);
        KillTween(ref popInSequence);
        KillTween(ref placeBallsDelay);
        KillTween(ref glideSequence);
        KillTween(ref potStopTimer);
        KillTween(ref undoSequence);
        foreach (var view in m_CueBallViewList) view.EndMovement();
    }

    // ---- Ball map -------------------------------------------------------------------

    /// <summary>Chain step of a displaced entry: a potted ball under a cell a ball arrives at.</summary>
    public const int ChainStep = 1000;

    /// <summary>
    /// Files a ball under a cell; an entry already there (a potted ball's) moves up the chain
    /// to the first free key cell + 1000, + 2000, ...
    /// </summary>
    private void PutEntry(int cell, BallRefs refs)
    {
        if (ballDict.TryGetValue(cell, out var old))
        {
            ballRefsDict.TryGetValue(cell, out var oldRefs);
            int key = cell + ChainStep;
            while (ballDict.ContainsKey(key)) key += ChainStep;
            ballDict[key] = old;
            if (oldRefs != null) ballRefsDict[key] = oldRefs;
        }
        ballDict[cell] = refs.ball;
        ballRefsDict[cell] = refs;
    }

    /// <summary>Moves a ball's entries to another cell (the chain rule applies there).</summary>
    private void MoveEntry(int from, int to, BallRefs refs)
    {
        if (from == to) return;
        if (ballDict.TryGetValue(from, out var node) && node == refs.ball)
        {
            ballDict.Remove(from);
            ballRefsDict.Remove(from);
        }
        PutEntry(to, refs);
    }

    /// <summary>
    /// The ball object under a cell. The references map is forgotten at game over, so the
    /// objects map is the fallback; a cell with no object (a board laid out without objects,
    /// as when the rules run alone) gets a detached stand-in so the timing still plays.
    /// </summary>
    private BallRefs BallAt(int cell)
    {
        if (ballRefsDict.TryGetValue(cell, out var refs)) return refs;
        if (ballDict.TryGetValue(cell, out var node)) return RefsOf(node);
        return StandIn(cell);
    }

    private static BallRefs RefsOf(Node node) => new()
    {
        ball = node,
        innerBall = node.Find("InnerBall") ?? node,
        meshRenderer = node.Find("InnerBall")?.Visual as BallVisual,
        highlightLight = node.Find("Highlight"),
    };

    private static BallRefs StandIn(int cell)
    {
        var node = new Node("Ball" + cell) { LocalPosition = CellPosition(cell) };
        var inner = new Node("InnerBall");
        inner.SetParent(node);
        return new BallRefs { ball = node, innerBall = inner };
    }

    /// <summary>The cue ball at a position of the cue ball list, or a stand-in when none was made.</summary>
    private CueBallRefs CueBallAt(int position)
    {
        if (position >= 0 && position < cueBallRefsList.Count) return cueBallRefsList[position];
        var node = new Node("CueBall" + position);
        if (position >= 0 && position < GamePlayData.CueBallIndexList.Count)
            node.LocalPosition = CellPosition(GamePlayData.CueBallIndexList[position]);
        var mesh = new Node("Mesh");
        mesh.SetParent(node);
        return new CueBallRefs { ball = node, innerBall = mesh, meshHolder = mesh, visual = new CueBallVisual(), glowObject = new Node("Glow") };
    }

    private CueBallView? ViewAt(int position) =>
        position >= 0 && position < m_CueBallViewList.Count ? m_CueBallViewList[position] : null;
}
