namespace Potline.LevelForge;

/// <summary>The boards of one pool, described along the levels that play them.</summary>
public sealed class PoolRecipe
{
    public int Count { get; set; }
    /// <summary>Grid sizes by level: each band holds from its level on.</summary>
    public List<GridBand> Grids { get; set; } = new();
    public double[][] Balls { get; set; } = [[1, 3]];
    /// <summary>Wanted length of the shortest solution.</summary>
    public double[][] Solution { get; set; } = [[1, 3]];
    public double[][] TwoCueShare { get; set; } = [[1, 0]];
    public double[][] ThreeCueShare { get; set; } = [[1, 0]];
    public double[][] DoublePocketShare { get; set; } = [[1, 0]];
    /// <summary>Share of the cells that carry a hurdle.</summary>
    public double[][] HurdleDensity { get; set; } = [[1, 0]];
    /// <summary>Wanted share of the swipes along the way to win that lose the board for good.</summary>
    public double[][] TrapShare { get; set; } = [[1, 0]];
    /// <summary>
    /// Wanted share of the boards that a greedy player (<see cref="GreedyPlayer"/>) loses: boards
    /// that take insight rather than reflexes. Up to the recipe's teaching levels it must win them all.
    /// </summary>
    public double[][] GreedyLossShare { get; set; } = [[1, 0], [19, 0], [20, 0.45], [39, 0.6], [40, 0.85]];
    /// <summary>
    /// Wanted share of the boards with a tempting pot: a swipe along the way to win that pots a
    /// ball and loses the board for good (on a bonus board, a wrong order that strands a ball).
    /// </summary>
    public double[][] TemptingPotShare { get; set; } = [[1, 0], [9, 0], [19, 0.5], [20, 0.95]];
    /// <summary>Share of the hurdles that are half walls.</summary>
    public double WallShare { get; set; } = 0.4;
    public double KeyShare { get; set; }
    /// <summary>Largest empty rectangle allowed, as a share of the cells.</summary>
    public double MaxOpenShare { get; set; } = 0.35;
    /// <summary>Cells a table may have for each ball and cue ball on it: fewer balls, a smaller table.</summary>
    public double MaxCellsPerBall { get; set; } = 9;
    /// <summary>Whether the recipe's breather levels ease this pool too.</summary>
    public bool Breathers { get; set; } = true;

    public IEnumerable<(string Name, double[][] Curve)> Curves()
    {
        yield return (nameof(Balls), Balls);
        yield return (nameof(Solution), Solution);
        yield return (nameof(TwoCueShare), TwoCueShare);
        yield return (nameof(ThreeCueShare), ThreeCueShare);
        yield return (nameof(DoublePocketShare), DoublePocketShare);
        yield return (nameof(HurdleDensity), HurdleDensity);
        yield return (nameof(TrapShare), TrapShare);
        yield return (nameof(GreedyLossShare), GreedyLossShare);
        yield return (nameof(TemptingPotShare), TemptingPotShare);
    }

    /// <summary>A curve's value at a level: straight lines between the points, flat beyond the ends.</summary>
    public static double At(double[][] curve, int level)
    {
        if (level <= curve[0][0]) return curve[0][1];
        for (int i = 1; i < curve.Length; i++)
        {
            if (level > curve[i][0]) continue;
            double x0 = curve[i - 1][0], y0 = curve[i - 1][1], x1 = curve[i][0], y1 = curve[i][1];
            return x1 == x0 ? y1 : y0 + (y1 - y0) * (level - x0) / (x1 - x0);
        }
        return curve[^1][1];
    }

    public IReadOnlyList<(int Rows, int Columns)> GridsAt(int level) => Band(level, 0);

    /// <summary>
    /// The level's grid sizes that the balls fill: at most <see cref="MaxCellsPerBall"/> cells
    /// per ball and cue ball. When the level's own sizes are all too big, the largest size of
    /// any band that fits is taken (or the smallest there is).
    /// </summary>
    public IReadOnlyList<(int Rows, int Columns)> GridsFor(int level, int things)
    {
        double limit = MaxCellsPerBall * things;
        var own = GridsAt(level).Where(g => g.Rows * g.Columns <= limit).ToList();
        if (own.Count > 0) return own;
        var all = Grids.SelectMany(b => b.Sizes).Select(s => GridBand.Parse(s)!.Value).Distinct()
            .OrderBy(g => g.Rows * g.Columns).ThenBy(g => g.Rows).ToList();
        var fits = all.Where(g => g.Rows * g.Columns <= limit).ToList();
        return [fits.Count > 0 ? fits[^1] : all[0]];
    }

    /// <summary>The sizes of the band before the level's own (none for the first band).</summary>
    public IReadOnlyList<(int Rows, int Columns)> SmallerGridsAt(int level) => Band(level, 1);

    private IReadOnlyList<(int Rows, int Columns)> Band(int level, int back)
    {
        var bands = Grids.OrderBy(g => g.From).ToList();
        int at = Math.Max(0, bands.FindLastIndex(g => g.From <= level)) - back;
        return at < 0 ? [] : bands[at].Sizes.Select(s => GridBand.Parse(s)!.Value).ToList();
    }
}
