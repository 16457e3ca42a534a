namespace Potline.LevelForge;

/// <summary>
/// Every board of a sheet measured: its metrics, whether the greedy player wins it, and the
/// level that first plays it with the shipped flags (none for a board they pass over).
/// </summary>
public sealed class MeasuredSheet
{
    public IReadOnlyList<SheetBoard> Boards { get; }
    public IReadOnlyList<BoardMetrics> Metrics { get; }
    public IReadOnlyList<bool> GreedySolves { get; }
    /// <summary>Board position (in <see cref="Boards"/>) to the level that first plays it with the shipped flags.</summary>
    public IReadOnlyDictionary<int, int> PlayedAt { get; }
    /// <summary>The stages the shipped flags build, or null with <see cref="NoCatalogue"/> saying why.</summary>
    public IReadOnlyList<CatalogueSlot>? Slots { get; }
    public string? NoCatalogue { get; }
    public int Seed { get; }

    public MeasuredSheet(LoadedSheet sheet, int cap, int seed)
    {
        Seed = seed;
        var boards = SheetBoard.All(sheet);
        var metrics = new BoardMetrics[boards.Count];
        var greedy = new bool[boards.Count];
        Parallel.For(0, boards.Count, i =>
        {
            metrics[i] = boards[i].Measure(cap);
            greedy[i] = GreedyPlayer.Solves(boards[i].Level, boards[i].Hurdles, metrics[i].SolutionLength,
                GreedyPlayer.SeedFor(seed, boards[i].Pool, boards[i].Index));
        });
        Boards = boards;
        Metrics = metrics;
        GreedySolves = greedy;

        try
        {
            Slots = LevelController.DescribeCatalogue(CatalogueFlags.Shipped, sheet.Levels.PoolSizes());
        }
        catch (InvalidOperationException e)
        {
            NoCatalogue = e.Message;
        }
        var at = boards.Select((b, i) => (b, i)).ToDictionary(x => (x.b.Pool, x.b.Index), x => x.i);
        var played = new Dictionary<int, int>();
        foreach (var s in Slots ?? [])
            if (!s.IsRandom && at.TryGetValue((s.Pool, s.Index), out int k)) played.TryAdd(k, s.Level);
        PlayedAt = played;
    }

    /// <summary>Positions of the boards the shipped flags first play from level <paramref name="from"/> to <paramref name="to"/>.</summary>
    public List<int> PlayedIn(int from, int to) =>
        PlayedAt.Where(p => p.Value >= from && p.Value <= to).Select(p => p.Key).OrderBy(i => i).ToList();
}
