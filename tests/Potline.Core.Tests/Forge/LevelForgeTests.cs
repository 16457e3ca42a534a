/*
 * Drives the content tool in process through Program.Run, and calls its verifier and solver
 * directly where printed text is not enough. RunTool serves the command tests, which read its exit
 * code and combined output. The broken-board tests share MainSheet: they find a row through
 * SheetIndex, rewrite it in a copy of the text and expect the problem to be reported at that same
 * line. Root ties the file-based tests to the repository's data folder, so they need a checkout
 * above the test binaries. The climb test measures the boards of the main sheet and joins them
 * with the level catalogue.
 */
using Potline.LevelForge;

namespace Potline.Tests.Forge;

/// <summary>
/// The content tool: a recipe makes the same sheet byte for byte whatever the thread count, and
/// its verifier turns down each kind of broken board with the section, the line and a reason.
/// </summary>
public sealed class LevelForgeTests
{
    internal static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        // Walks up from the folder of the test binaries until a parent holds the solution file.
        // DirectoryInfo.Parent is null at the root of the drive, which ends the loop and leads to
        // the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Potline.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository's root (Potline.sln) is not above the test folder");
    }

    /// <summary>
    /// Errors are put after the output rather than interleaved, so one string serves both searches
    /// and failure messages.
    /// </summary>
    private static (int Code, string Output) RunTool(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString() + errors);
    }

    [Fact]
    public void Regenerating_the_small_recipe_gives_its_committed_sheet_byte_for_byte()
    {
        string recipe = Path.Combine(Root, "data", "recipes", "small.json");
        var committed = File.ReadAllBytes(Path.Combine(Root, "data", "recipes", "small.sheet"));
        // Both runs are held against the same committed file, so a result that depends on the
        // thread count fails even if each run is repeatable.
        foreach (int threads in new[] { 1, 4 })
        {
            string file = Path.Combine(Path.GetTempPath(), $"potline-small-{Guid.NewGuid():N}.sheet");
            try
            {
                var (code, output) = RunTool("generate", recipe, "-o", file, "--threads", threads.ToString());
                Assert.True(code == 0, output);
                Assert.Equal(committed, File.ReadAllBytes(file));
            }
            finally
            {
                // File.Delete does nothing when the file is missing, so a generate that stopped
                // early still shows its own failed assertion.
                File.Delete(file);
            }
        }
    }

    [Fact]
    public void Verify_passes_every_built_in_sheet()
    {
        var files = new[] { "bigger_levels_test_198", "metaData", "bigger_satisfaction_levels_test_198",
            "no__multiple_cueball_levels_test_190", "mixed_levels_test_190" }
            .Select(n => Path.Combine(Root, "data", "Files", n)).ToArray();
        var (code, output) = RunTool(["verify", .. files]);
        Assert.True(code == 0, output);
        // The exit code alone would not show that a sheet had been skipped; one passing line for
        // each of the five files does.
        Assert.Equal(5, output.Split('\n').Count(l => l.EndsWith("all checks pass")));
    }

    // ---- verify turns down broken boards ----------------------------------------------------

    private static readonly string MainSheet = new ResourceRegistry().LoadText(MetaLoader.BiggerLevelsSheet);

    /// <summary>A change to one board row of the main sheet: the row's cells in, the new cells out.</summary>
    public sealed record Breakage(string Name, string Section, int Board, Func<string[], SheetIndex, string[]> Change, string Reason)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A board row has parts of varying length. Cell 10 holds a count C, and after C more cells
    /// comes N, the number of balls. Three lists of N cells follow, balls first and pockets third,
    /// then the swipe count and the swipes. With C = 1 and N = 3, N sits in cell 12, the balls in
    /// 13 to 15, the pockets in 19 to 21 and the swipe count in 22.
    /// </summary>
    private static int C(string[] r) => int.Parse(r[10]);
    private static int N(string[] r) => int.Parse(r[11 + C(r)]);
    private static int Ball(string[] r, int k) => 12 + C(r) + k;

    public static TheoryData<Breakage> Breakages => new()
    {
        new("a solution that does not win", "[STAGE 2 DATA]", 40, (r, _) =>
        {
            // One swipe short of a proven shortest solution cannot win.
            var cells = r.Take(r.Length - 1).ToArray();
            // The swipe count has to drop along with the last swipe, so that the row stays well
            // formed and losing is the only thing wrong with it.
            int s = 12 + C(r) + 3 * N(r);
            cells[s] = (int.Parse(cells[s]) - 1).ToString();
            return cells;
        }, "does not win"),
        new("a ball on a Full cell", "[BONUS STAGE DATA]", 5, (r, index) =>
        {
            // Cell 3 of a board row names its hurdle layout by that layout's cell 0. Cell 4 of the
            // layout is used as a blocked cell, and the first ball is put there.
            var layout = index.Rows("[HURDLES DATA]").Single(h => h.Cells[0] == r[3]).Cells;
            var cells = (string[])r.Clone();
            cells[Ball(r, 0)] = layout[4];
            return cells;
        }, "a Full hurdle"),
        new("two balls on one cell", "[STAGE 1 DATA]", 30, (r, _) =>
        {
            var cells = (string[])r.Clone();
            // Needs a row with at least two balls; with only one, this index would fall in the
            // list after the balls.
            cells[Ball(r, 1)] = cells[Ball(r, 0)];
            return cells;
        }, "two balls on cell"),
        new("a cell outside the grid", "[BOSS STAGE DATA]", 10, (r, _) =>
        {
            var cells = (string[])r.Clone();
            // Cells count from 0, so rows times columns is already one past the grid: on a 4 by 5
            // board the last cell is 19 and the ball goes to 23.
            cells[Ball(r, 0)] = (int.Parse(r[6]) * int.Parse(r[7]) + 3).ToString();
            return cells;
        }, "outside the"),
        new("a pocket list shorter than the ball list", "[STAGE 3 DATA]", 20, (r, _) =>
            r.Where((_, i) => i != Ball(r, 0) + 2 * N(r)).ToArray(), "the pocket list is shorter than the ball list"),
        new("a table id without a table", "[HURDLE BOSS STAGE DATA]", 3, (r, _) =>
        {
            var cells = (string[])r.Clone();
            // Cell 2 is the table id. The case holds only while the tables section has no table
            // 99.
            cells[2] = "99";
            return cells;
        }, "table 99 has no row in [SIMPLE TABLES DATA]"),
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Verify_turns_down_a_broken_board_naming_its_section_and_line(Breakage breakage)
    {
        var index = new SheetIndex(MainSheet);
        // Board numbers in the cases count from 1, the list of rows from 0.
        var row = index.Rows(breakage.Section)[breakage.Board - 1];
        var lines = MainSheet.Split('\n');
        // Row lines count from 1. One line is replaced and none added or removed, so the line the
        // verifier reports can be compared with row.Line.
        lines[row.Line - 1] = string.Join(',', breakage.Change(row.Cells, index));
        var report = new SheetVerifier().Verify(string.Join('\n', lines), "broken");

        Assert.False(report.Passed);
        // Exactly one issue is allowed: a breakage that set off a second complaint would fail
        // here.
        var issue = Assert.Single(report.Issues);
        Assert.Equal(breakage.Section, issue.Section);
        Assert.Equal(row.Line, issue.Line);
        Assert.Contains(breakage.Reason, issue.Reason);
        Assert.Contains($"broken, section {breakage.Section}, line {row.Line}: ", issue.ToString());
    }

    [Fact]
    public void Verify_exits_with_1_and_prints_each_problem()
    {
        var lines = MainSheet.Split('\n');
        var row = new SheetIndex(MainSheet).Rows("[STAGE 1 DATA]")[0];
        lines[row.Line - 1] = string.Join(',', row.Cells.Select((c, i) => i == 2 ? "77" : c));
        string file = Path.Combine(Path.GetTempPath(), $"potline-broken-{Guid.NewGuid():N}");
        File.WriteAllText(file, string.Join('\n', lines));
        try
        {
            var (code, output) = RunTool("verify", file);
            Assert.Equal(1, code);
            Assert.Contains($"section [STAGE 1 DATA], line {row.Line}: table 77 has no row in [SIMPLE TABLES DATA]", output);
        }
        finally
        {
            File.Delete(file);
        }
    }

    // ---- the climb of the main sheet -------------------------------------------------------

    [Fact]
    public void The_main_sheet_climbs_with_each_level_in_order()
    {
        var sheet = LoadedSheet.Read(MainSheet, MetaLoader.BiggerLevelsSheet);
        var boards = SheetBoard.All(sheet);
        var metrics = new BoardMetrics[boards.Count];
        // Each iteration writes only its own slot, so no lock is needed and metrics[i] stays
        // matched to boards[i].
        Parallel.For(0, boards.Count, i => metrics[i] = boards[i].Measure(BoardSolver.DefaultStateBudget));
        // Keyed by pool and index because that is how a catalogue slot names its board; a slot
        // naming a board the sheet lacks throws at the lookup below.
        var difficulty = boards.Select((b, i) => (b, i)).ToDictionary(x => (x.b.Pool, x.b.Index), x => metrics[x.i].Difficulty);
        var level = boards.ToDictionary(b => (b.Pool, b.Index), b => b.Level);

        var levels = LevelController.DescribeCatalogue(CatalogueFlags.Shipped, sheet.Levels.PoolSizes())
            .GroupBy(s => s.Level).OrderBy(g => g.Key).ToList();
        Assert.Equal(GameConstants.MaxLevels, levels.Count);
        var sums = new List<double>();
        foreach (var stages in levels)
        {
            var slots = stages.OrderBy(s => s.Stage).ToList();
            // Holds the slots' difficulties in stage order. They must satisfy d[0] < d[1] < d[2]
            // and d[3] < d[2], so 3, 5, 9, 4 passes; the bonus board is not compared with stages 1
            // and 2. The count is checked first because the later lines index up to 3.
            var d = slots.Select(s => difficulty[(s.Pool, s.Index)]).ToList();
            int n = stages.Key;
            Assert.True(d.Count == 4, $"level {n}: {d.Count} stages");
            Assert.True(d[0] < d[1], $"level {n}: stage 1 ({d[0]:F2}) is not easier than stage 2 ({d[1]:F2})");
            Assert.True(d[2] > d[1], $"level {n}: the boss slot ({d[2]:F2}) is not the hardest (stage 2 {d[1]:F2})");
            Assert.True(d[3] < d[2], $"level {n}: the bonus board ({d[3]:F2}) is harder than the boss slot ({d[2]:F2})");
            // The third slot can come from another pool, and then no size is asked of it. Size
            // means the number of cells, not the shape: a 5 by 4 boss may follow a 4 by 5 stage 2.
            if (slots[2].Pool is LevelDataType.Boss or LevelDataType.HurdleBoss)
            {
                var boss = level[(slots[2].Pool, slots[2].Index)];
                var second = level[(slots[1].Pool, slots[1].Index)];
                Assert.True(boss.rows * boss.columns >= second.rows * second.columns && boss.numberOfBalls >= second.numberOfBalls,
                    $"level {n}: the boss board is smaller or holds fewer balls than stage 2");
            }
            sums.Add(d.Sum());
        }
        // The climb: each third of the levels harder than the one before, ending on long, unforgiving boards.
        double Third(int k) => sums.Skip(k * 31).Take(31).Average();
        // Third(k) averages the 31 sums from position 31k on, which are levels 1 to 31, 32 to 62
        // and 63 to 93 when levels run from 1 without gaps.
        Assert.True(Third(0) < Third(1) && Third(1) < Third(2), $"thirds {Third(0):F1}, {Third(1):F1}, {Third(2):F1}");
        // Counted over the whole sheet, including boards that no catalogue level plays.
        var late = boards.Select((b, i) => (b, m: metrics[i])).Where(x => x.m.SolutionLength >= 10 && x.m.TrapShare > 0).ToList();
        Assert.True(late.Count >= 10, $"{late.Count} boards of 10 swipes and more where a careless swipe loses");
    }

    [Fact]
    public void Play_shows_the_coins_each_levels_end_paid_and_a_balance_that_adds_up()
    {
        var (code, output) = RunTool("play", MetaLoader.BiggerLevelsSheet, "--levels", "10");
        Assert.True(code == 0, output);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("level  stages  swipes  coins   paid  seconds", lines[0]);
        var rows = lines.Skip(1).Take(10).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n.ToString()), rows.Select(r => r[0]));
        int boards = 0, paid = 0;
        foreach (var r in rows)
        {
            int coins = int.Parse(r[3]), reward = int.Parse(r[4]);
            // Every level's end pays the level reward, and the missions it completed on top.
            Assert.True(reward >= 50 && reward <= coins, string.Join(' ', r));
            // The paid coins are part of the coins column, so the difference came from the boards:
            // coins 80 with paid 60 adds 20 here.
            boards += coins - reward;
            paid += reward;
        }
        // Index 11 comes after the heading at 0 and the ten level rows at 1 to 10.
        Assert.Equal($"Balance 0 at start + {boards} from pots and gems + {paid} paid at level ends = {boards + paid}", lines[11]);
        Assert.Equal($"GemsCount {boards + paid}", lines.Single(l => l.StartsWith("GemsCount")));
    }
}
