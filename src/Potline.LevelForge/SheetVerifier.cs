using System.Collections.Concurrent;

namespace Potline.LevelForge;

/// <summary>
/// Checks a sheet as the game will read and play it: it loads with the game's loader, every id
/// a board names resolves, every board lies on its grid and its table, the stored solution
/// wins through the real rules on its last swipe (a bonus board's tour, in pattern order),
/// and it is at most two swipes longer than the shortest the solver proves.
/// </summary>
public sealed class SheetVerifier
{
    /// <summary>Boards each pool needs so that no flag combination runs out.</summary>
    public static readonly IReadOnlyDictionary<LevelDataType, int> PoolNeeds = new Dictionary<LevelDataType, int>
    {
        [LevelDataType.Stage1] = 92, [LevelDataType.Stage2] = 92, [LevelDataType.Stage3] = 92,
        [LevelDataType.Boss] = 62, [LevelDataType.HurdleBoss] = 31, [LevelDataType.Bonus] = 92,
    };

    /// <summary>Swipes a stored solution may be longer than the proven shortest.</summary>
    public const int Slack = 2;

    /// <summary>
    /// One cap serves both the shortest-way search and the hurdle test. A lower value is quicker
    /// but leaves more boards unproven, which can push a pool over its limit of capped boards.
    /// </summary>
    public int StateCap { get; init; } = BoardSolver.DefaultStateBudget;
    /// <summary>
    /// Passed to the parallel loop, which accepts a positive number or -1 for no limit and throws
    /// on 0.
    /// </summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>
    /// Issues carry the bare file name, not the path. The name also matters to the checks, since
    /// part of it can forbid multiple cue balls.
    /// </summary>
    public VerifyReport VerifyFile(string path) => Verify(TextFiles.Read(path, TextFiles.SheetLimit), Path.GetFileName(path));

    public VerifyReport Verify(string text, string name)
    {
        var report = new VerifyReport { Sheet = name };
        // Rows whose lists do not add up to their counts, found before the loader reads them out of step.
        var index = new SheetIndex(text);
        // Keyed by line so that a loader error on the same row can be merged with its shape issue,
        // and so that the board checks can pass over these rows.
        var shapes = new Dictionary<int, VerifyIssue>();
        foreach (var pool in TargetPlanner.PoolOrder)
            foreach (var row in index.Rows(SheetIndex.SectionOf(pool)))
                if (RowShape(row.Cells, IsBonusRow(row.Cells)) is { } shape)
                    shapes[row.Line] = new VerifyIssue(name, row.Section, row.Line, shape);

        LoadedSheet sheet;
        try
        {
            sheet = LoadedSheet.Read(text, name);
        }
        catch (MetaDataException e)
        {
            // The refused row is held back here and added below, so it is reported once, with the
            // shape as the likely cause when there is one.
            report.Issues.AddRange(shapes.Values.Where(v => v.Line != e.LineNumber));
            if (shapes.TryGetValue(e.LineNumber, out var shaped))
            {
                report.Issues.Add(shaped with { Reason = shaped.Reason + "; the game's loader refuses the row" });
            }
            else
            {
                // A negative cell index means the error belongs to no single cell, so none is
                // quoted.
                string cell = e.CellIndex >= 0 ? $"cell {e.CellIndex} \"{e.QuotedCell}\": " : "";
                report.Issues.Add(new VerifyIssue(name, e.Section, e.LineNumber, "the game's loader refuses the row: " + cell + e.Reason));
            }
            return report;
        }
        report.Issues.AddRange(shapes.Values);
        if (!sheet.Complete)
        {
            // No missing name in an incomplete sheet means the number of blocks is off, which the
            // second message reports.
            var missing = MetaLoader.SectionNames.Except(sheet.SectionsCounted).ToList();
            report.Issues.Add(new VerifyIssue(name, "", 0, missing.Count > 0
                ? "no rows from " + string.Join(", ", missing) + ": the game needs all fifteen sections"
                : $"{sheet.SectionsCounted.Count} section blocks, fifteen expected (a section is split)"));
        }
        CheckPools(sheet, report);
        CheckMissions(index, report);
        CheckTables(sheet, report);
        CheckBoards(sheet, report, shapes.Keys.ToHashSet());
        return report;
    }

    private void Add(VerifyReport report, string section, int line, string reason) =>
        report.Issues.Add(new VerifyIssue(report.Sheet, section, line, reason));

    /// <summary>
    /// A day plan names its missions by id, and the game looks them up while it reads the plan:
    /// an id that no [MISSION DATA] row above it defines becomes an empty mission in the game.
    /// </summary>
    private void CheckMissions(SheetIndex index, VerifyReport report)
    {
        // Keeps the line beside each id, because a definition counts only when it stands above the
        // plan. Rows whose first cell is no number define nothing.
        var defined = index.Rows("[MISSION DATA]")
            .Select(r => (r.Line, Id: int.TryParse(r.Cells[0], out var id) ? id : (int?)null))
            .Where(d => d.Id is not null).ToList();
        foreach (var plan in index.Rows("[MISSIONS]"))
        {
            if (plan.Cells.Length < 2) continue;
            List<int> ids;
            try
            {
                // The cells are joined again so that the row reader itself parses the id list. A
                // plan it cannot read adds no mission issue.
                ids = MetaRow.FromLine(string.Join(',', plan.Cells)).IdList(1);
            }
            catch (MetaDataException)
            {
                continue;
            }
            var before = defined.Where(d => d.Line < plan.Line).Select(d => d.Id!.Value).ToHashSet();
            foreach (var id in ids.Distinct().Where(id => !before.Contains(id)))
                Add(report, plan.Section, plan.Line, defined.Any(d => d.Id == id)
                    ? $"mission {id} is defined only below this plan: [MISSION DATA] must stand before [MISSIONS]"
                    : $"mission {id} has no row in [MISSION DATA]");
        }
    }

    private void CheckPools(LoadedSheet sheet, VerifyReport report)
    {
        foreach (var (pool, need) in PoolNeeds)
        {
            int have = sheet.Pool(pool).Count;
            if (have < need)
                Add(report, SheetIndex.SectionOf(pool), 0, $"{have} boards; every flag combination is served only from {need} on");
        }
        // Building the catalogue is itself the test: the result is dropped and only the exception
        // counts, once for each flag combination it fails on.
        var sizes = sheet.Levels.PoolSizes();
        foreach (var flags in CataloguePlaces.AllFlags)
        {
            try
            {
                LevelController.DescribeCatalogue(flags, sizes);
            }
            catch (InvalidOperationException e)
            {
                Add(report, "", 0, $"the catalogue cannot be built for {flags}: {e.Message}");
            }
        }
    }

    private void CheckTables(LoadedSheet sheet, VerifyReport report)
    {
        const string simple = "[SIMPLE TABLES DATA]", bonus = "[BONUS TABLES DATA]";
        // Sorting by id lets each table be compared with the one before it. Equal areas in
        // different shapes pass, such as 3 x 4 followed by 4 x 3.
        var tables = sheet.Tables.simpleTableModelDict.Values.OrderBy(t => t.tableId).ToList();
        for (int i = 1; i < tables.Count; i++)
        {
            var a = tables[i - 1];
            var b = tables[i];
            if (a.rows == b.rows && a.columns == b.columns)
                Add(report, simple, 0, $"tables {a.tableId} and {b.tableId} are both {b.rows} x {b.columns}: one table per grid size");
            else if (b.rows * b.columns < a.rows * a.columns)
                Add(report, simple, 0, $"table {b.tableId} ({b.rows} x {b.columns}) is smaller than table {a.tableId} ({a.rows} x {a.columns}): ids grow with the size");
        }
        for (int n = 1; n <= 9; n++)
            if (!sheet.Tables.bonusTableModelDict.ContainsKey(n))
                Add(report, bonus, 0, $"no letter table {n}: bonus tables 1 to 9 are the letters the player collects");
    }

    /// <param name="misread">Lines of rows read out of step: what the loader made of them says nothing more.</param>
    private void CheckBoards(LoadedSheet sheet, VerifyReport report, HashSet<int> misread)
    {
        var jobs = new List<(LevelDataType Pool, int Index, LevelModel Board, SheetIndex.Row? Row)>();
        foreach (var pool in TargetPlanner.PoolOrder)
        {
            var rows = sheet.Index.Rows(SheetIndex.SectionOf(pool));
            var boards = sheet.Pool(pool);
            for (int k = 0; k < boards.Count; k++)
                jobs.Add((pool, k, boards[k], k < rows.Count ? rows[k] : null));
        }
        report.Boards = jobs.Count;
        var zones = new HashSet<int>(sheet.Zoning.m_ZoningDataList.Select(z => z.m_ZoneID));
        // The sheet's name decides whether several cue balls are allowed, whatever the case of its
        // letters.
        bool singleCue = sheet.Name.Contains("no__multiple_cueball", StringComparison.OrdinalIgnoreCase);

        // Each job writes only its own slot, so no lock is needed. The report is left alone until
        // the loop ends, which keeps the order of issues the same for any number of threads.
        var found = new BoardFindings[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Threads }, i =>
        {
            var (pool, _, board, row) = jobs[i];
            // A misread row gets empty findings: no reasons, no signature and not capped. It still
            // counts as a board of its pool.
            found[i] = row is not null && misread.Contains(row.Line) ? new BoardFindings()
                : CheckBoard(sheet, pool, board, row, zones, singleCue);
        });

        // Shared by all pools, so a board repeated in another section is found too. Later copies
        // all point to the first one in pool order.
        var seen = new Dictionary<string, (string Section, int Line)>();
        for (int i = 0; i < jobs.Count; i++)
        {
            var (pool, _, _, row) = jobs[i];
            string section = SheetIndex.SectionOf(pool);
            int line = row?.Line ?? 0;
            foreach (var reason in found[i].Reasons) Add(report, section, line, reason);
            if (found[i].Capped) report.Capped[pool] = report.Capped.GetValueOrDefault(pool) + 1;
            if (found[i].Signature is { } sig)
            {
                if (seen.TryGetValue(sig, out var first))
                    Add(report, section, line, $"the same board as {first.Section} line {first.Line}, or one of its turns, mirror images or transposes");
                else
                    seen[sig] = (section, line);
            }
        }
        foreach (var pool in TargetPlanner.PoolOrder)
        {
            int n = sheet.Pool(pool).Count, capped = report.Capped.GetValueOrDefault(pool);
            // Whole-number form of the tenth: in a pool of 92, 9 capped boards pass (90 < 92) and
            // 10 are reported (100 >= 92). Without the test for n, an empty pool would be reported
            // as well.
            if (n > 0 && capped * 10 >= n)
                Add(report, SheetIndex.SectionOf(pool), 0,
                    $"{capped} of {n} boards fill the search cap of {StateCap} states: their solutions are not proven shortest (a tenth at most)");
        }
    }

    /// <summary>
    /// What one board's check hands back to the sequential pass. The signature stays null when the
    /// check stops before the layout is known to fit, and such a board takes no part in the
    /// duplicate search.
    /// </summary>
    private sealed class BoardFindings
    {
        public List<string> Reasons { get; } = new();
        public bool Capped { get; set; }
        public string? Signature { get; set; }
    }

    /// <summary>
    /// Works from cheap to costly: grid, cells, references, replay, then search. Each stage relies
    /// on the ones before, so the method returns early where later steps would have no valid
    /// ground. It runs on several threads at once and must only read the sheet and the zones.
    /// </summary>
    private BoardFindings CheckBoard(LoadedSheet sheet, LevelDataType pool, LevelModel m, SheetIndex.Row? row,
        HashSet<int> zones, bool singleCue)
    {
        var f = new BoardFindings();
        var why = f.Reasons;
        bool bonus = m.levelType == LevelType.Bonus;
        var wantType = TargetPlanner.TypeOf(pool);
        if (m.levelType != wantType) why.Add($"level type {(int)m.levelType} in a section of {wantType} boards ({(int)wantType})");

        // Every later cell test compares with this number, so a grid out of range ends the check
        // at once.
        int cells = m.rows * m.columns;
        if (m.rows < 1 || m.columns < 1 || m.rows > GameConstants.maxRows || cells > BoardState.MaxCells)
        {
            why.Add($"a grid of {m.rows} x {m.columns}: boards have 1 to {GameConstants.maxRows} rows and at most {BoardState.MaxCells} cells");
            return f;
        }
        if (m.numberOfCueBalls < 1 || m.numberOfCueBalls > BoardState.MaxCueBalls)
            why.Add($"{m.numberOfCueBalls} cue balls: a board has 1 to {BoardState.MaxCueBalls}");
        if (singleCue && m.numberOfCueBalls > 1) why.Add($"{m.numberOfCueBalls} cue balls on a sheet without multiple cue balls");
        if (m.numberOfBalls < 1) why.Add("no balls: the board would be won before the first swipe");

        string Where(int c) => $"cell {c}, outside the {m.rows} x {m.columns} grid";
        // Goes false with each value that cannot be placed or played. Checking carries on, so one
        // run lists all such faults of the board.
        bool inGrid = true;
        // The unsigned cast covers both ends in one comparison: -1 becomes 4294967295 and fails
        // like any cell past the grid.
        foreach (int c in m.cueBallIndexList) if ((uint)c >= (uint)cells) { why.Add("a cue ball on " + Where(c)); inGrid = false; }
        foreach (int c in m.levelPatternList) if ((uint)c >= (uint)cells) { why.Add("a ball on " + Where(c)); inGrid = false; }
        // Only the upper end is tested, because a negative key index means the board has no key.
        if (m.keyIndex >= cells) { why.Add("the key on " + Where(m.keyIndex)); inGrid = false; }
        if (!bonus)
        {
            if (m.pocketIndex!.Count != m.numberOfBalls || m.ballPotDirectionList!.Count != m.numberOfBalls)
                why.Add($"{m.ballPotDirectionList!.Count} pot directions and {m.pocketIndex.Count} pocket cells for {m.numberOfBalls} balls: the pocket list is shorter than the ball list");
            foreach (int c in m.pocketIndex) if ((uint)c >= (uint)cells) { why.Add("a pocket on " + Where(c)); inGrid = false; }
            foreach (int d in m.ballPotDirectionList) if (d is < 0 or > 3) why.Add($"pot direction {d}: sides are 0 to 3");
            // A bad swipe is no cell, yet it clears the flag too, since the replay casts these
            // numbers to directions.
            foreach (int d in m.levelSolution!) if (d is < 0 or > 3) { why.Add($"solution swipe {d}: swipes are 0 to 3"); inGrid = false; }
        }
        foreach (var c in m.levelPatternList.GroupBy(c => c).Where(g => g.Count() > 1)) why.Add($"two balls on cell {c.Key}");
        foreach (var c in m.cueBallIndexList.GroupBy(c => c).Where(g => g.Count() > 1)) why.Add($"two cue balls on cell {c.Key}");
        foreach (int c in m.cueBallIndexList.Intersect(m.levelPatternList)) why.Add($"a ball and a cue ball on cell {c}");

        var table = sheet.Table(m);
        string tableSection = bonus ? "[BONUS TABLES DATA]" : "[SIMPLE TABLES DATA]";
        if (table is null) why.Add($"table {m.tableId} has no row in {tableSection}");
        else if (table.rows != m.rows || table.columns != m.columns)
            why.Add($"the board is {m.rows} x {m.columns} but its table {m.tableId} is {table.rows} x {table.columns}");
        if (bonus && m.tableId is < 1 or > 9) why.Add($"bonus table {m.tableId}: the letter tables are 1 to 9");
        // Zone 0 follows the level; any other must be a zone of the sheet.
        if (m.zoneID != 0 && !zones.Contains(m.zoneID)) why.Add($"zone {m.zoneID} has no row in [ZONING DATA]");

        // Without a layout neither geometry nor replay can be built, so the reasons gathered so
        // far are returned.
        var layout = sheet.Layout(m.hurdleID);
        if (layout is null)
        {
            why.Add($"hurdle layout {m.hurdleID} has no row in [HURDLES DATA]");
            return f;
        }
        foreach (int c in layout.blockedIndexList) if ((uint)c >= (uint)cells) { why.Add($"hurdle layout {m.hurdleID}: a hurdle on " + Where(c)); inGrid = false; }
        // A range test on the enum's numeric order: a new hurdle type is accepted only if its
        // value lies between these two.
        foreach (var t in layout.hurdleTypeList) if (t is < HurdleType.Full or > HurdleType.BottomHH) why.Add($"hurdle layout {m.hurdleID}: hurdle type {(int)t} is not a block or a wall");
        foreach (var c in layout.blockedIndexList.GroupBy(c => c).Where(g => g.Count() > 1)) why.Add($"hurdle layout {m.hurdleID} lists cell {c.Key} twice");
        if (bonus && layout.hurdleTypeList.Any(t => t != HurdleType.Full)) why.Add($"hurdle layout {m.hurdleID} of a letter table holds walls: a letter's edge is blocks");
        // Any reason so far stops the board here, so the geometry and the replay below see only
        // cells inside the grid.
        if (!inGrid || why.Count > 0) return f;

        // Balls on Full cells can be tested only now, since this needs the geometry and that needs
        // hurdles inside the grid.
        var geo = new BoardGeometry(m.rows, m.columns, layout);
        foreach (int c in m.levelPatternList) if (geo.IsFull(c)) why.Add($"a ball on cell {c}, a Full hurdle");
        foreach (int c in m.cueBallIndexList) if (geo.IsFull(c)) why.Add($"a cue ball on cell {c}, a Full hurdle");
        if (why.Count > 0) return f;

        // Set before the replay, so a board whose solution fails is still compared with the
        // others.
        f.Signature = BoardSignature.Of(m, layout);
        List<Direction> solution;
        if (bonus)
        {
            var tour = RulesReplay.PlayTour(m, layout);
            if (tour is null) { why.Add("the balls are not each in line with the cue ball in pattern order: the gems would leave its way"); return f; }
            solution = tour.Value.Swipes;
            var result = tour.Value.Result;
            // Equality rules out both failures: a negative value for no win, and a smaller one for
            // a win with swipes left over.
            if (result.WonAfter != solution.Count) { why.Add(NotWon("the tour in pattern order", result.WonAfter, solution.Count)); return f; }
            var crossed = Crossed(geo, result.CueCells, solution);
            var gems = result.GemPath.ToHashSet();
            // Compared as sets, so the order and repeats of cells do not matter, but a gem off the
            // way and a crossed cell without a gem both fail.
            if (!gems.SetEquals(crossed))
                why.Add($"the gem path ({gems.Count} cells) is not the cue ball's way ({crossed.Count} cells)");
        }
        else
        {
            solution = m.levelSolution!.Select(d => (Direction)d).ToList();
            var result = RulesReplay.Play(m, layout, solution);
            if (result.WonAfter != solution.Count) { why.Add(NotWon("the stored solution", result.WonAfter, solution.Count)); return f; }
            // The key must be reachable along the stored solution: first its cell must be free at
            // the start, then some cue ball must cross it. The crossing is not worked out when the
            // cell is taken.
            if (m.keyIndex >= 0)
            {
                if (geo.IsFull(m.keyIndex) || m.levelPatternList.Contains(m.keyIndex) || m.cueBallIndexList.Contains(m.keyIndex))
                    why.Add($"the key on cell {m.keyIndex} is under a ball or a block");
                else if (!Crossed(geo, result.CueCells, solution).Contains(m.keyIndex))
                    why.Add($"the key on cell {m.keyIndex} is on no cue ball's way through the stored solution");
            }
        }

        // A search that hits the cap is no fault of the single board; it is only marked and judged
        // per pool. With a proven shortest of 5, a stored solution of 7 swipes passes and one of 8
        // is reported.
        var solved = BoardSolver.Solve(m, layout, StateCap);
        if (solved.Status == SolveStatus.Unsolvable) why.Add("the solver finds no win at all");
        else if (solved.Status == SolveStatus.BudgetExceeded) f.Capped = true;
        else if (solution.Count > solved.Solution.Count + Slack)
            why.Add($"the stored solution takes {solution.Count} swipes, the solver proves {solved.Solution.Count}");
        // The pool is tested first, so boards of other pools never pay for this extra check.
        if (pool == LevelDataType.HurdleBoss && !BoardGenerator.HurdlesMatter(m, layout, solution, StateCap))
            why.Add("the hurdles do not matter: without them the board has the same shortest solution");
        return f;
    }

    /// <summary>
    /// Called only when the win does not fall on the last swipe. A value of 4 for a length of 6
    /// gives "wins after 4 of its 6 swipes"; a negative one means no win at all.
    /// </summary>
    private static string NotWon(string what, int wonAfter, int length) => wonAfter < 0
        ? $"{what} ({length} swipes) does not win through the game's rules"
        : $"{what} wins after {wonAfter} of its {length} swipes, not on its last";

    /// <summary>
    /// Gathers the cells all cue balls pass over. Entry s holds the positions before swipe s and
    /// entry s + 1 those after it, so 3 swipes need 4 entries, and the loop stops at whichever list
    /// runs out first. Cue balls are paired by place in the list, so both entries must keep the
    /// same order.
    /// </summary>
    private static HashSet<int> Crossed(BoardGeometry geo, List<List<int>> cues, IReadOnlyList<Direction> swipes)
    {
        var cells = new HashSet<int>();
        for (int s = 0; s < swipes.Count && s + 1 < cues.Count; s++)
            for (int i = 0; i < cues[s].Count; i++)
                cells.UnionWith(geo.CellsCrossed(cues[s][i], cues[s + 1][i], swipes[s]));
        return cells;
    }

    /// <summary>
    /// Looks at the raw cell because this runs before loading. A fraction is cut off, so "2.0"
    /// reads as 2; a row too short or without a number there counts as an ordinary one.
    /// </summary>
    private static bool IsBonusRow(string[] cells) =>
        cells.Length > 5 && int.TryParse(cells[5].Split('.')[0], out int type) && type == (int)LevelType.Bonus;

    /// <summary>
    /// Whether a board row holds exactly the cells its counts call for. A row with spare cells
    /// reads without complaint, but one of its lists is shorter than its count: the cells after
    /// it have slid into its place.
    /// </summary>
    public static string? RowShape(string[] cells, bool bonus)
    {
        // Counts come from the sheet: the places they point at are worked out without overflowing.
        static int? Read(string[] cells, long i) =>
            i >= 0 && i < cells.Length && int.TryParse(cells[i].Split('.')[0], out int v) ? v : null;
        // Trailing empty cells are padding and must not count towards the length.
        int used = cells.Length;
        while (used > 0 && cells[used - 1].Length == 0) used--;
        // Null here means the counts cannot be read, not that the row is right; such a row is left
        // to the loader.
        if (Read(cells, 10) is not int c || c < 0 || Read(cells, 11L + c) is not int n || n < 0) return null;
        // With 2 cue balls and 5 balls, the ball count is in cell 13, the balls fill cells 14 to
        // 18 and the next lists start at 12 + 2 + 5 = 19.
        long listsStart = 12L + c + n;
        if (bonus) return used == listsStart ? null : $"the row has {used} cells, its counts ({c} cue balls, {n} balls) call for {listsStart}";
        if (Read(cells, listsStart + 2L * n) is not int s || s < 0) return null;
        // Continuing that case, the two lists of 5 fill cells 19 to 28, cell 29 holds the swipe
        // count, and 4 swipes make 34 cells. If two pocket cells are missing, the row has 32 and
        // the count sits in cell 27; the search below then fits at k = 2, as 27 + 1 + 4 = 32.
        long expected = listsStart + 2L * n + 1 + s;
        if (used == expected) return null;
        // Only the places inside the row can hold the length cell.
        for (long k = Math.Max(1, listsStart + 2L * n - used + 1); k <= 2L * n; k++)
        {
            // With k cells missing from the pot-direction and pocket lists, the length cell sits k earlier.
            if (Read(cells, listsStart + 2L * n - k) is int s2 && s2 >= 0 && listsStart + 2L * n - k + 1 + s2 == used)
                return $"the pot-direction and pocket lists hold {2L * n - k} cells where {n} balls need {2L * n}: the pocket list is shorter than the ball list";
        }
        // Reached when no shift explains the length, so only the totals are given.
        return $"the row has {used} cells, its counts ({c} cue balls, {n} balls, {s} swipes) call for {expected}";
    }
}
