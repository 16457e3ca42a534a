
/*
 * Builds a small level sheet in memory and writes it as text for a game to load. The constructor
 * fills six pools through Board, which draws random boards until the solver finds one of suitable
 * length, then records its layout in hurdles and links the two by id. ToString puts these rows
 * into the sections of a valid fixture sheet. One random generator feeds the draws, so the order
 * in which the pools are filled decides which boards a seed gives.
 */
namespace Potline.Tests;

/// <summary>
/// A complete, small level sheet for whole-game tests: every pool deep enough for the whole
/// catalogue to be built, small boards of 4 to 6 columns, each carrying a solution found by the
/// solver. Seeded, so a test sees the same boards every run.
/// </summary>
public sealed class FlowSheet
{
    public readonly List<LevelModel> stage1 = new(), stage2 = new(), stage3 = new(),
        boss = new(), hurdleBoss = new(), bonus = new();
    public readonly List<HurdleModel> hurdles = new();

    private readonly Random rng;
    private int nextHurdleId = 1;

    /// <param name="keyOnStage2">Put a key on a free cell of every stage-2 board.</param>
    public FlowSheet(int seed = 7, bool keyOnStage2 = false)
    {
        rng = new Random(seed);
        for (int i = 0; i < 12; i++) stage1.Add(Board(LevelType.Simple, tableId: 1 + i % 6));
        // The shift by 3 starts this pool on table 4: i = 0 gives 4, i = 2 gives 6 and i = 3 wraps
        // round to 1.
        for (int i = 0; i < 12; i++) stage2.Add(Board(LevelType.Simple, tableId: 1 + (i + 3) % 6, key: keyOnStage2));
        for (int i = 0; i < 3; i++) stage3.Add(Board(LevelType.Simple, tableId: 7));
        for (int i = 0; i < 3; i++) boss.Add(Board(LevelType.Boss, tableId: 8));
        for (int i = 0; i < 3; i++) hurdleBoss.Add(Board(LevelType.HurdleBoss, tableId: 9, maxHurdles: 3));
        for (int i = 0; i < 12; i++) bonus.Add(Board(LevelType.Bonus, tableId: 1 + i % 9));
    }

    /// <summary>
    /// Throws if no layout has the level's id, as First finds nothing.
    /// </summary>
    public HurdleModel HurdlesOf(LevelModel level) => hurdles.First(h => h.hurdleID == level.hurdleID);

    private LevelModel Board(LevelType type, int tableId, bool key = false, int maxHurdles = 0)
    {
        var shape = new RandomBoardShape
        {
            MinRows = 5, MaxRows = 7, MinColumns = 4, MaxColumns = 6,
            MinBalls = 2, MaxBalls = 4, MinCues = 1, MaxCues = 1, MaxHurdles = maxHurdles,
            PocketPerBall = true, Types = [type], PocketTypes = [PocketType.Single],
        };
        // Draws until a board is accepted, with no limit on tries; a rejected board uses up random
        // numbers but no id.
        while (true)
        {
            var (level, layout) = RandomBoards.Make(rng, shape);
            // Only the four real sides: a pocket that opens nothing makes a board that needs luck.
            if (level.ballPotDirectionList is { } sides)
                for (int i = 0; i < sides.Count; i++) sides[i] %= 4;
            // Solved only after the sides are folded into 0 to 3, so the solution fits the board
            // as it is written.
            var solved = BoardSolver.Solve(level, layout, 20_000);
            if (!solved.Solved || solved.Solution.Count is < 2 or > 8) continue;

            layout.hurdleID = nextHurdleId++;
            layout.tableId = tableId;
            layout.tableType = type == LevelType.Bonus ? TableType.Bonus : TableType.Simple;
            hurdles.Add(layout);
            // The caller adds the board after this method returns, so the count is of earlier
            // boards only: the first gets 1, and the first of stage 2 gets 12 + 1 = 13.
            level.levelId = stage1.Count + stage2.Count + stage3.Count + boss.Count + hurdleBoss.Count + bonus.Count + 1;
            level.tableId = tableId;
            level.hurdleID = layout.hurdleID;
            // A bonus board loses its pockets and solution only now, after the solver has accepted
            // it.
            if (type == LevelType.Bonus)
            {
                level.ballPotDirectionList = null;
                level.pocketIndex = null;
                level.levelSolution = null;
            }
            else
            {
                level.levelSolution = solved.Solution.Select(d => (int)d).ToList();
            }
            // -1 means no key. Choosing a cell draws from the shared generator, so turning keys on
            // also changes the boards made after the first stage-2 board.
            level.keyIndex = key ? FreeCell(level, layout) : -1;
            return level;
        }
    }

    private int FreeCell(LevelModel level, HurdleModel layout)
    {
        var free = Enumerable.Range(0, level.rows * level.columns)
            .Where(c => !level.levelPatternList.Contains(c) && !level.cueBallIndexList.Contains(c)
                        && !layout.blockedIndexList.Contains(c))
            .ToList();
        return free[rng.Next(free.Count)];
    }

    /// <summary>The sheet text: the six pools, two zones, the tables the boards name, their layouts and one row of the rest.</summary>
    public override string ToString()
    {
        var sections = MetaSheetFixture.ValidSections();
        void Set(string name, IEnumerable<string> rows)
        {
            // A name missing from the fixture gives -1, and the next line then throws instead of
            // adding a section.
            int k = sections.FindIndex(s => s.Name == name);
            sections[k] = (name, rows.ToList());
        }
        Set("[STAGE 1 DATA]", stage1.Select((m, i) => MetaSheetWriter.LevelRow(m, "s1-" + i)));
        Set("[STAGE 2 DATA]", stage2.Select((m, i) => MetaSheetWriter.LevelRow(m, "s2-" + i)));
        Set("[STAGE 3 DATA]", stage3.Select((m, i) => MetaSheetWriter.LevelRow(m, "s3-" + i)));
        Set("[BOSS STAGE DATA]", boss.Select((m, i) => MetaSheetWriter.LevelRow(m, "boss-" + i)));
        Set("[HURDLE BOSS STAGE DATA]", hurdleBoss.Select((m, i) => MetaSheetWriter.LevelRow(m, "hb-" + i)));
        Set("[BONUS STAGE DATA]", bonus.Select((m, i) => MetaSheetWriter.LevelRow(m, "bonus-" + i)));
        Set("[ZONING DATA]", [MetaSheetWriter.ZoningRow(MetaSheetFixture.Zone(1)), MetaSheetWriter.ZoningRow(MetaSheetFixture.Zone(2))]);
        Set("[SIMPLE TABLES DATA]", Enumerable.Range(1, 9).Select(id =>
            MetaSheetWriter.TableRow(new TableModel { tableId = id, tableType = TableType.Simple, rows = 7, columns = 6 })));
        Set("[BONUS TABLES DATA]", Enumerable.Range(1, 9).Select(id =>
            MetaSheetWriter.TableRow(new TableModel { tableId = id, tableType = TableType.Bonus, rows = 7, columns = 6 })));
        Set("[HURDLES DATA]", hurdles.Select(MetaSheetWriter.HurdleRow));
        return MetaSheetFixture.Write(sections);
    }
}
