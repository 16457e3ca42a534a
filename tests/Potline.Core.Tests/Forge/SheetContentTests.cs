/*
 * Measures whole sheets and asserts trends over their boards, then tests the helpers those
 * measurements rest on. Measure loads a built-in sheet and solves and plays its boards with a
 * fixed budget and seed. The tests then work with board positions, which index Boards, Metrics and
 * GreedySolves alike and are the keys of PlayedAt. The symmetry test builds turned boards with
 * Image, which sends cells through Cell and directions through Turn; the two must apply flips and
 * transposition in the same order. The stats test runs the command itself on a sheet from the
 * repository's data folder.
 */
using Potline.LevelForge;

namespace Potline.Tests.Forge;

/// <summary>
/// What the built-in sheets ask of a player, measured the way `LevelForge stats` does: the
/// climb each pool makes (and keeps making past the boards the shipped flags play), and a
/// greedy player who wins the first levels but loses most later ones, where tempting pots lose
/// boards and the order of a bonus tour matters. Also the tool's pieces these rest on: board
/// signatures up to the grid's symmetries, the level each board is made for, the stats table.
/// </summary>
public sealed class SheetContentTests
{
    public static TheoryData<string> Sheets => new()
    {
        MetaLoader.BiggerLevelsSheet, MetaLoader.MetaDataSheet, MetaLoader.BiggerSatisfactionLevelsSheet,
        MetaLoader.NoMultipleCueBallLevelsSheet, MetaLoader.MixedLevelsSheet,
    };

    private static LoadedSheet Load(string name) => LoadedSheet.Read(new ResourceRegistry().LoadText(name), name);

    /// <summary>
    /// The fixed seed makes the greedy player's results repeatable, so the thresholds below do not
    /// pass or fail by chance.
    /// </summary>
    private static MeasuredSheet Measure(string name) => new(Load(name), BoardSolver.DefaultStateBudget, GreedyPlayer.DefaultSeed);

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Counter_intuition_grows_with_the_level(string name)
    {
        var m = Measure(name);
        bool Bonus(int i) => m.Boards[i].Pool == LevelDataType.Bonus;
        // Takes board positions, not boards, and looks each one up in a list that runs parallel to
        // m.Boards.
        int Count(IEnumerable<int> boards, IReadOnlyList<bool> what) => boards.Count(i => what[i]);
        var tempting = m.Metrics.Select(x => x.TemptingPot).ToList();

        // Bonus boards are left out of the greedy counts and judged separately at the end, by
        // whether the order of the tour matters.
        var teaching = m.PlayedIn(1, 5).Where(i => !Bonus(i)).ToList();
        // Two losses are allowed whatever the number of boards: of 15, at least 13 must be won.
        Assert.True(Count(teaching, m.GreedySolves) >= teaching.Count - 2,
            $"{name}: the greedy player wins {Count(teaching, m.GreedySolves)} of {teaching.Count} boards of levels 1 to 5");
        var late = m.PlayedIn(40, GameConstants.MaxLevels).Where(i => !Bonus(i)).ToList();
        // Whole-number form of "at most a third": of 60 boards the greedy player may win 20, not
        // 21.
        Assert.True(Count(late, m.GreedySolves) * 3 <= late.Count,
            $"{name}: the greedy player wins {Count(late, m.GreedySolves)} of {late.Count} boards from level 40 on");
        foreach (var (from, to) in new[] { (20, 39), (40, GameConstants.MaxLevels) })
        {
            var band = m.PlayedIn(from, to).Where(i => !Bonus(i)).ToList();
            // Whole-number form of "at least four fifths": of 50 boards, 40 must have a tempting
            // pot.
            Assert.True(Count(band, tempting) * 5 >= band.Count * 4,
                $"{name}: {Count(band, tempting)} of {band.Count} boards of levels {from} to {to} have a tempting pot");
        }
        // No share is tolerated here: a single played bonus board from level 20 on without a
        // tempting pot fails the test.
        var bonus = m.PlayedIn(20, GameConstants.MaxLevels).Where(Bonus).ToList();
        Assert.All(bonus, i => Assert.True(tempting[i], $"{name}: {m.Boards[i].Pool} {m.Boards[i].Index + 1}: any order of the tour wins"));
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_pool_climbs_and_the_boards_the_shipped_flags_pass_over_carry_the_climb_on(string name)
    {
        var m = Measure(name);
        foreach (var pool in TargetPlanner.PoolOrder)
        {
            var all = Enumerable.Range(0, m.Boards.Count).Where(i => m.Boards[i].Pool == pool).ToList();
            // PlayedAt has an entry only for boards that a level plays, so a missing key marks a
            // board that was passed over.
            var played = all.Where(m.PlayedAt.ContainsKey).ToList();
            // Spearman compares ranks, so solutions need only tend to lengthen with the level, not
            // by even steps. A value of 1 would be a perfect climb; 0.8 leaves room for a few
            // boards out of order.
            double rho = StatsCommand.Spearman(played.Select(i => (double)m.PlayedAt[i]).ToList(),
                played.Select(i => (double)m.Metrics[i].SolutionLength).ToList());
            Assert.True(rho >= 0.8, $"{name} {pool}: Spearman {rho:F2} of level and shortest solution");

            var passed = all.Except(played).ToList();
            // A pool played in full has nothing left to compare, and leaving here also spares it
            // the need for boards at level 62 or above, without which the median lookup would
            // throw.
            if (passed.Count == 0) continue;
            var top = played.Where(i => m.PlayedAt[i] >= 62).Select(i => m.Metrics[i].SolutionLength).Order().ToList();
            // The middle of the sorted lengths, the upper one when their number is even, less 3
            // swipes of slack. Lengths 9, 11, 12, 14 give 12 and so a floor of 9.
            int floor = top[top.Count / 2] - 3;
            Assert.All(passed, i => Assert.True(m.Metrics[i].SolutionLength >= floor,
                $"{name} {pool} {m.Boards[i].Index + 1}: {m.Metrics[i].SolutionLength} swipes, a second climb below the top levels' {floor + 3}"));
        }
    }

    [Fact]
    public void Each_board_is_made_for_a_level_no_lower_than_the_board_before_it_in_its_pool()
    {
        var places = new CataloguePlaces(SheetVerifier.PoolNeeds);
        // Starts at the second board, since the first has none before it. Neighbours may share a
        // level; only a step down fails.
        foreach (var (pool, size) in SheetVerifier.PoolNeeds)
            for (int i = 1; i < size; i++)
                Assert.True(places.Level(pool, i) >= places.Level(pool, i - 1),
                    $"{pool} {i + 1} made for level {places.Level(pool, i)}, the board before it for {places.Level(pool, i - 1)}");
        // Past the shipped levels the stage-3 boards go on at the shipped cadence.
        Assert.False(places.Shipped(LevelDataType.Stage3, 31));
        Assert.Equal(places.Level(LevelDataType.Stage3, 30) + 3, places.Level(LevelDataType.Stage3, 31));
    }

    // ---- the eight symmetries of the grid ----------------------------------------------------

    private static Direction Turn(Direction d, bool flipRows, bool flipColumns, bool transpose)
    {
        // "or" belongs to the pattern, so the flag governs both directions. A flip of columns
        // swaps left and right and leaves up and down alone; the next line does the reverse for
        // rows.
        if (flipColumns && d is Direction.Left or Direction.Right) d = d == Direction.Left ? Direction.Right : Direction.Left;
        if (flipRows && d is Direction.Up or Direction.Down) d = d == Direction.Up ? Direction.Down : Direction.Up;
        if (!transpose) return d;
        // Runs after the flips, as in Cell. Left with flipped columns and a transpose becomes
        // right, then down.
        return d switch { Direction.Left => Direction.Up, Direction.Up => Direction.Left, Direction.Right => Direction.Down, _ => Direction.Right };
    }

    /// <summary>The board turned over as asked: cells, pockets, walls and the stored way all follow.</summary>
    private static (LevelModel, HurdleModel) Image(LevelModel m, HurdleModel h, bool flipRows, bool flipColumns, bool transpose)
    {
        // A transposed board is as wide as the source is high, and cell numbers in the image must
        // be built with that new width.
        int rows = m.rows, columns = m.columns, outColumns = transpose ? rows : columns;
        // On 4 rows by 5 columns, cell 6 is row 1, column 1. Flipping columns gives column 3, and
        // transposing gives 3 * 4 + 1 = 13, which is row 3, column 1 of the 5 by 4 image.
        int Cell(int c)
        {
            int r = c / columns, col = c % columns;
            if (flipRows) r = rows - 1 - r;
            if (flipColumns) col = columns - 1 - col;
            return transpose ? col * outColumns + r : r * outColumns + col;
        }
        Direction D(int d) => Turn((Direction)d, flipRows, flipColumns, transpose);
        // A negative keyIndex means no key and must not go through Cell, which would turn it into
        // some other number. Lists that are null stay null.
        var level = new LevelModel
        {
            levelType = m.levelType, rows = transpose ? columns : rows, columns = outColumns, pocketType = m.pocketType,
            keyIndex = m.keyIndex < 0 ? -1 : Cell(m.keyIndex), numberOfBalls = m.numberOfBalls, numberOfCueBalls = m.numberOfCueBalls,
            levelPatternList = m.levelPatternList.Select(Cell).ToList(), cueBallIndexList = m.cueBallIndexList.Select(Cell).ToList(),
            ballPotDirectionList = m.ballPotDirectionList?.Select(d => (int)D(d)).ToList(),
            pocketIndex = m.pocketIndex?.Select(Cell).ToList(), levelSolution = m.levelSolution?.Select(d => (int)D(d)).ToList(),
        };
        // A Full hurdle has no side and is kept. A half wall is turned by way of the side it
        // stands on, and adding 2 takes that direction back to its HurdleType, so the two enums
        // must keep their order in step.
        var hurdles = new HurdleModel
        {
            tableType = h.tableType, blockedIndexList = h.blockedIndexList.Select(Cell).ToList(),
            hurdleTypeList = h.hurdleTypeList.Select(t => t == HurdleType.Full ? t : (HurdleType)((int)Turn(BoardRules.WallSide(t), flipRows, flipColumns, transpose) + 2)).ToList(),
        };
        hurdles.blockedIndexCount = hurdles.blockedIndexList.Count;
        return (level, hurdles);
    }

    [Fact]
    public void A_board_and_its_seven_images_share_a_signature_and_play_alike()
    {
        var sheet = Load(MetaLoader.MixedLevelsSheet);
        var boards = SheetBoard.All(sheet);
        // Long tables with half walls, and a pair of pockets: the hard cases of the mapping.
        var picks = new[]
        {
            boards.First(b => b.Level.rows != b.Level.columns && b.Hurdles.hurdleTypeList.Any(t => t != HurdleType.Full) && b.Level.levelType != LevelType.Bonus),
            boards.First(b => b.Level.rows != b.Level.columns && b.Level.pocketType == PocketType.Double),
        };
        foreach (var b in picks)
        {
            // Taken once from the unturned board as the yardstick. The three flags then give eight
            // combinations: the board itself with all of them off, and its seven images.
            string signature = BoardSignature.Of(b.Level, b.Hurdles);
            int shortest = BoardSolver.Solve(b.Level, b.Hurdles).Solution.Count;
            foreach (bool transpose in new[] { false, true })
                foreach (bool flipRows in new[] { false, true })
                    foreach (bool flipColumns in new[] { false, true })
                    {
                        var (level, hurdles) = Image(b.Level, b.Hurdles, flipRows, flipColumns, transpose);
                        string what = $"{b.Pool} {b.Index + 1} turned (rows {flipRows}, columns {flipColumns}, transposed {transpose})";
                        Assert.True(signature == BoardSignature.Of(level, hurdles), what);
                        // Equal signatures alone could hide a mapping that spoils the board, so
                        // the stored solution, turned with it, must still win, and the shortest
                        // solution must keep its length.
                        Assert.True(BoardGenerator.Wins(level, hurdles, level.levelSolution!.Select(d => (Direction)d).ToList()), $"{what}: its way no longer wins");
                        Assert.Equal(shortest, BoardSolver.Solve(level, hurdles).Solution.Count);
                    }
            // One ball moved is another board.
            var moved = b.Level.Clone();
            // The first cell without a ball, cue ball or hurdle, so the changed board differs by
            // position only and breaks no placement rule.
            int free = Enumerable.Range(0, b.Level.rows * b.Level.columns).First(c => !b.Level.levelPatternList.Contains(c)
                && !b.Level.cueBallIndexList.Contains(c) && !b.Hurdles.blockedIndexList.Contains(c));
            // Assigns a new list instead of writing into the old one, so the source board keeps
            // its balls for the comparison below.
            moved.levelPatternList = [free, .. b.Level.levelPatternList.Skip(1)];
            Assert.NotEqual(signature, BoardSignature.Of(moved, b.Hurdles));
        }
    }

    // ---- the stats table ---------------------------------------------------------------------

    [Fact]
    public void Stats_report_the_greedy_player_and_tempting_pots_per_pool_and_band_with_the_seed_they_were_played_with()
    {
        // The sheet's built-in name starts with "Files/", which is cut off to give its path on
        // disk under data/Files.
        string small = Path.Combine(LevelForgeTests.Root, "data", "Files", MetaLoader.MixedLevelsSheet.Replace("Files/", ""));
        string Run(params string[] args)
        {
            var output = new StringWriter();
            Assert.Equal(0, Program.Run(["stats", small, .. args], output, new StringWriter()));
            return output.ToString();
        }
        string first = Run("--seed", "7");
        Assert.Contains("greedy seed 7", first);
        Assert.Contains("| Greedy solves | Tempting pot |", first);
        Assert.Contains("| Levels | Ordinary and boss boards | Greedy solves | Tempting pot | Bonus boards | Greedy solves | Order matters |", first);
        Assert.Contains("| 1-5 |", first);
        // The whole text must match, so nothing that varies between runs, such as a time taken,
        // may be printed in the table.
        Assert.Equal(first, Run("--seed", "7"));
        // Without --seed the report must still name the seed it used, so that a reader can repeat
        // it.
        Assert.Contains($"greedy seed {GreedyPlayer.DefaultSeed}", Run());
    }
}
