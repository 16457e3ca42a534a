using System.Numerics;

namespace Potline.Table;

/// <summary>The pocket rule, the pockets and cushions of the table, and the cushion spring of a wrong hit.</summary>
public partial class TableController
{
    public const float wrongHitPush = 0.04f;
    public const double wrongHitStepDuration = 0.075;
    public const int wrongHitLoops = 4;
    public const double wrongHitVibrationDelay = 0.01;

    private TweenHandle borderSpring;
    private TweenHandle pocketSpring;

    /// <summary>
    /// Whether a ball leaving the board across side <paramref name="direction"/>, from the row
    /// (Left, Right) or column (Up, Down) of <paramref name="index"/>, drops into an open pocket.
    /// Derived from the current stage record alone: pockets do not change during a stage.
    /// </summary>
    public virtual bool IsPocketAvailable(Direction direction, int index)
    {
        var level = GamePlayData.CurrenLevelModel;
        if (level.levelType == LevelType.Bonus) return true;
        return IsPocketOpen(level, direction, index);
    }

    /// <summary>The pocket rule of an ordinary board, from its pot directions and pocket cells.</summary>
    public static bool IsPocketOpen(LevelModel level, Direction direction, int index)
    {
        if (direction is < Direction.Left or > Direction.Down) return false;
        var sides = level.ballPotDirectionList;
        var cells = level.pocketIndex;
        if (sides is null || cells is null) return false;
        int columns = level.columns;
        bool horizontal = direction is Direction.Left or Direction.Right;
        int line = horizontal ? index / columns : index % columns;
        bool both = level.pocketType == PocketType.Double;
        int count = Math.Min(sides.Count, cells.Count);
        for (int i = 0; i < count; i++)
        {
            int side = sides[i];
            if (side is < 0 or > 3) continue;
            var d = (Direction)side;
            bool opens = d == direction || (both && Opposite(d) == direction);
            if (!opens) continue;
            int pocketLine = horizontal ? cells[i] / columns : cells[i] % columns;
            if (pocketLine == line) return true;
        }
        return false;
    }

    private static Direction Opposite(Direction d) => d switch
    {
        Direction.Left => Direction.Right,
        Direction.Right => Direction.Left,
        Direction.Up => Direction.Down,
        _ => Direction.Up,
    };

    /// <summary>
    /// On board load, after the balls (not on bonus boards): every pocket closed and every
    /// cushion shown, then each pot entry opens its pocket (and, for Double, the opposite one)
    /// and hides the cushion there.
    /// </summary>
    public void UpdatePockets()
    {
        var level = GamePlayData.CurrenLevelModel;
        var refs = currentTableRefs;
        if (level == null || refs == null || level.levelType == LevelType.Bonus || !refs.HasPockets) return;
        foreach (var side in TableRefs.Sides)
        {
            int count = LineCount(refs, side);
            var pockets = refs.Pockets(side);
            var borders = refs.Borders(side);
            for (int i = 0; i < count; i++)
            {
                pockets[i].SetActive(false);
                borders[i].SetActive(true);
            }
        }
        var sides = level.ballPotDirectionList;
        var cells = level.pocketIndex;
        if (sides == null || cells == null) return;
        int columns = level.columns;
        for (int i = 0; i < Math.Min(sides.Count, cells.Count); i++)
        {
            if (sides[i] is < 0 or > 3) continue;
            var side = (Direction)sides[i];
            int cell = cells[i];
            if (cell < 0) continue;
            int line = side is Direction.Left or Direction.Right ? cell / columns : cell % columns;
            OpenPocket(refs, side, line);
            if (level.pocketType == PocketType.Double) OpenPocket(refs, Opposite(side), line);
        }
    }

    private static int LineCount(TableRefs refs, Direction side) =>
        side is Direction.Left or Direction.Right ? refs.Rows : refs.Columns;

    private static void OpenPocket(TableRefs refs, Direction side, int line)
    {
        if (line >= LineCount(refs, side)) return;
        refs.Pockets(side)[line].SetActive(true);
        refs.Borders(side)[line].SetActive(false);
    }

    /// <summary>Whether the pocket on <paramref name="side"/> at row or column <paramref name="line"/> of the table on screen is open.</summary>
    public bool IsPocketShown(Direction side, int line)
    {
        var refs = currentTableRefs;
        if (refs == null || !refs.HasPockets || side is < Direction.Left or > Direction.Down) return false;
        return line >= 0 && line < LineCount(refs, side) && refs.Pockets(side)[line].Active;
    }

    /// <summary>
    /// Cushion feedback of a run that ends against the rim without a pocket (not on bonus
    /// boards): the cushion segment and the pocket of the cue ball's row or column on that side
    /// are pushed 0.04 inward and spring back four times from <paramref name="startDelay"/>, with a
    /// medium pulse just after the impact.
    /// </summary>
    /// <param name="startDelay">Seconds from the start of the run to the impact.</param>
    public virtual void ShowWrongHitImpact(Direction direction, int cueBallIndex, float startDelay)
    {
        var level = GamePlayData.CurrenLevelModel;
        var refs = currentTableRefs;
        if (level == null || refs == null || level.levelType == LevelType.Bonus || !refs.HasPockets) return;
        if (direction is < Direction.Left or > Direction.Down || level.columns <= 0) return;
        int line = direction is Direction.Left or Direction.Right ? cueBallIndex / level.columns : cueBallIndex % level.columns;
        if (line < 0 || line >= LineCount(refs, direction)) return;
        var push = direction switch
        {
            Direction.Left => new Vector3(wrongHitPush, 0, 0),
            Direction.Right => new Vector3(-wrongHitPush, 0, 0),
            Direction.Up => new Vector3(0, 0, -wrongHitPush),
            _ => new Vector3(0, 0, wrongHitPush),
        };
        double delay = Math.Max(0f, startDelay);
        borderSpring = Spring(borderSpring, refs.Borders(direction)[line], push, delay, pulse: true);
        pocketSpring = Spring(pocketSpring, refs.Pockets(direction)[line], push, delay, pulse: false);
    }

    private TweenHandle Spring(TweenHandle previous, Node node, Vector3 push, double delay, bool pulse)
    {
        previous.Complete();
        previous.Kill();
        var rest = node.LocalPosition;
        var seq = Tweens.Sequence();
        seq.Insert(delay, node.MoveLocalTo(rest + push, wrongHitStepDuration).SetEase(Ease.Linear)
            .SetLoops(wrongHitLoops, LoopType.Yoyo));
        if (pulse) seq.InsertCallback(delay + wrongHitVibrationDelay, SpringPulse);
        seq.OnComplete(SpringEndOf(node, rest));
        // Every wrong hit springs a cushion: the sequence is reused, held only by its handle.
        return seq.SetRecyclable().Handle;
    }

    private static readonly Action SpringPulse = static () => Vibration.Vibrate(ImpactFeedback.Medium);

    // The end of a cushion's or pocket's spring, one per node, made once: the spring before on
    // the same side is completed before the next starts, so one rest per node is enough.
    private readonly Dictionary<Node, SpringEnd> springEnds = new();

    /// <summary>The ends of the table's springs, made as it is laid out rather than at its first wrong hits.</summary>
    private void PrepareSprings(TableRefs refs)
    {
        for (var side = Direction.Left; side <= Direction.Down; side++)
        {
            foreach (var node in refs.Borders(side)) SpringEndOf(node, node.LocalPosition);
            foreach (var node in refs.Pockets(side)) SpringEndOf(node, node.LocalPosition);
        }
    }

    private Action SpringEndOf(Node node, Vector3 rest)
    {
        if (!springEnds.TryGetValue(node, out var end)) springEnds[node] = end = new SpringEnd(node);
        end.rest = rest;
        return end.Run;
    }

    private sealed class SpringEnd
    {
        public Vector3 rest;
        public readonly Action Run;

        public SpringEnd(Node node) => Run = () => node.LocalPosition = rest;
    }

    /// <summary>Springs still playing end at once, their objects back in place.</summary>
    private void EndSprings()
    {
        borderSpring.Complete();
        borderSpring.Kill();
        pocketSpring.Complete();
        pocketSpring.Kill();
        borderSpring = default;
        pocketSpring = default;
    }
}
