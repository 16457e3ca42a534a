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
    /// <summary>Share of the hurdles that are half walls.</summary>
    public double WallShare { get; set; } = 0.4;
    public double KeyShare { get; set; }
    /// <summary>Largest empty rectangle allowed, as a share of the cells.</summary>
    public double MaxOpenShare { get; set; } = 0.35;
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

    public IReadOnlyList<(int Rows, int Columns)> GridsAt(int level)
    {
        var band = Grids.Where(g => g.From <= level).OrderBy(g => g.From).LastOrDefault() ?? Grids.OrderBy(g => g.From).First();
        return band.Sizes.Select(s => GridBand.Parse(s)!.Value).ToList();
    }
}
