using Potline.Tests.Sheets;

namespace Potline.Tests.Board;

/// <summary>
/// The solver's hint on the live board: its count is the shortest play from the board as it is
/// (not the stage's start), its second press shows a swipe of that play, a lost board is told
/// as lost, and a swipe drops a search still running.
/// </summary>
public sealed class SolverHintTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    /// <summary>The first boards of the sheet the game plays, in its pools' order.</summary>
    private static List<(LevelModel Level, HurdleModel Hurdles)> MainSheetBoards(int count)
    {
        var sheet = MetaLoader.BiggerLevelsSheet;
        var fixture = new MetaSheetFixture();
        Assert.True(fixture.Loader().LoadDataUsingCSV(new ResourceRegistry().LoadText(sheet), sheet));
        LevelDataType[] pools = [LevelDataType.Stage1, LevelDataType.Stage2, LevelDataType.Stage3, LevelDataType.Boss];
        return pools.SelectMany(p => fixture.Levels.GetPool(p)!)
            .Take(count)
            .Select(m => (m, fixture.Hurdles.GetHurdleModel(m.hurdleID)))
            .ToList();
    }

    /// <summary>The shortest play from the live board, solved as the content tool solves a sheet board: from a record of it.</summary>
    private static SolveResult SolveAsBoard(GamePlayController play)
    {
        var board = play.currentLevelModel.Clone();
        board.levelPatternList = new List<int>(play.levelPattern);
        board.cueBallIndexList = new List<int>(play.cueBallIndexList);
        return BoardSolver.Solve(board, play.currentHurdleModel, SolverHint.StateCap);
    }

    /// <summary>Lets the search end, then one frame takes its answer on this thread.</summary>
    private static void Answer(HeadlessRules rig)
    {
        Assert.True(rig.Game.solverHint.WaitForSearch(Wait), "the hint's search did not end");
        rig.Game.Update(0f);
    }

    [Fact]
    public void On_the_first_20_boards_after_one_random_swipe_the_count_is_the_shortest_play_and_the_hand_shows_its_first_swipe()
    {
        var random = new Random(20);
        var boards = MainSheetBoards(20);
        Assert.Equal(20, boards.Count);
        foreach (var (level, hurdles) in boards)
        {
            var rig = new HeadlessRules();
            rig.Start(level, hurdles);
            var start = BoardState.From(rig.Game.levelPattern, rig.Game.cueBallIndexList);
            rig.Swipe((Direction)random.Next(4));
            var play = rig.Game;
            var expected = SolveAsBoard(play);
            string name = $"board {level.levelId} ({level.levelType}) after {play.playerSwipeDirection}";

            play.HintClicked();
            Assert.True(play.hintPending, name);
            Answer(rig);
            var answer = play.solverHint.Answer!;
            Assert.Equal(BoardState.From(play.levelPattern, play.cueBallIndexList), play.solverHint.AnswerFor);
            Assert.Equal(expected.Status, answer.Status);
            if (!expected.Solved)
            {
                Assert.Equal("lost", play.HintShown);
                continue;
            }
            Assert.Equal(expected.Solution.Count, answer.Solution.Count);
            Assert.Equal("count", play.HintShown);
            Assert.Equal($"{expected.Solution.Count} to win", play.gamePlayViewController.HintText);
            Assert.False(play.gamePlayViewController.refs.m_Hand.Node.Active, name);
            // The stage's start is one swipe back, and its stored play is shortest: no play from here is shorter by more than one.
            if (BoardState.From(play.levelPattern, play.cueBallIndexList) != start)
                Assert.True(answer.Solution.Count >= level.levelSolution!.Count - 1, name);

            // The second press: the same answer (no new search), now with the hand on its first swipe.
            play.HintClicked();
            Assert.False(play.solverHint.IsSearching);
            Assert.Equal("swipe", play.HintShown);
            var hand = play.gamePlayViewController.refs.m_Hand;
            Assert.True(hand.Node.Active, name);
            Assert.Equal(answer.Solution[0], hand.Direction);

            // Taking it brings the win one swipe nearer; the answer and the hand go with the swipe.
            rig.Swipe(hand.Direction);
            Assert.Equal("", play.HintShown);
            Assert.False(hand.Node.Active);
            if (answer.Solution.Count > 1)
                Assert.Equal(answer.Solution.Count - 1, SolveAsBoard(play).Solution.Count);
            else
                Assert.True(rig.Won, name);
        }
    }

    /// <summary>A sheet board and a position reachable on it from which no win can be reached.</summary>
    private static (LevelModel Level, HurdleModel Hurdles) LostBoard()
    {
        foreach (var (level, hurdles) in MainSheetBoards(40))
        {
            var graph = BoardSolver.Explore(level, hurdles, 50_000);
            if (!graph.Complete) continue;
            // States that can reach a win: walk the successor table backwards from the wins.
            var winnable = new bool[graph.Count];
            for (int s = 0; s < graph.Count; s++) winnable[s] = graph.IsWin(s);
            for (bool changed = true; changed;)
            {
                changed = false;
                for (int s = 0; s < graph.Count; s++)
                {
                    if (winnable[s]) continue;
                    foreach (var d in new[] { Direction.Left, Direction.Right, Direction.Up, Direction.Down })
                        if (graph.Successor(s, d) is var t && t >= 0 && winnable[t])
                        {
                            winnable[s] = changed = true;
                            break;
                        }
                }
            }
            int lost = Array.IndexOf(winnable, false);
            if (lost < 0) continue;
            var board = level.Clone();
            var (balls, cues) = new BoardSolver(level, hurdles).Cells(graph[lost]);
            board.levelPatternList = balls;
            board.cueBallIndexList = cues;
            return (board, hurdles);
        }
        throw new InvalidOperationException("no sheet board has a lost position");
    }

    [Fact]
    public void From_a_board_that_can_no_longer_be_won_the_hint_says_so_and_points_at_reset()
    {
        var (level, hurdles) = LostBoard();
        var rig = new HeadlessRules();
        rig.Start(level, hurdles);
        Assert.Equal(SolveStatus.Unsolvable, SolveAsBoard(rig.Game).Status);

        rig.Game.HintClicked();
        Answer(rig);
        Assert.Equal("lost", rig.Game.HintShown);
        Assert.Equal("No win from here: reset", rig.Game.gamePlayViewController.HintText);
        Assert.True(rig.Game.gamePlayViewController.IsResetTutorialShown);
        // A second press says the same: there is no swipe to show.
        rig.Game.HintClicked();
        Assert.Equal("lost", rig.Game.HintShown);
        Assert.False(rig.Game.gamePlayViewController.refs.m_Hand.Node.Active);
    }

    [Fact]
    public void A_swipe_while_the_search_runs_drops_it_and_its_answer_never_shows()
    {
        var (level, hurdles) = MainSheetBoards(20).First(b => b.Level.levelSolution!.Count >= 3);
        var rig = new HeadlessRules();
        rig.Start(level, hurdles);
        var play = rig.Game;
        play.HintClicked();
        Assert.True(play.solverHint.IsSearching);
        var asked = play.solverHint.SearchingFor;

        rig.Swipe(HeadlessGame.SolutionOf(level, hurdles)[0]);
        Assert.False(play.solverHint.IsSearching);
        Assert.False(play.hintPending);
        Assert.Equal(1, play.solverHint.Dropped);
        for (int i = 0; i < 5; i++) play.Update(0f);
        Assert.Null(play.solverHint.Answer);
        Assert.Equal("", play.HintShown);
        Assert.Equal("", play.gamePlayViewController.HintText);

        // A press on the new board searches that board; the stage's second press shows the swipe too.
        play.HintClicked();
        Assert.NotEqual(asked, play.solverHint.SearchingFor);
        Answer(rig);
        Assert.Equal("swipe", play.HintShown);
        Assert.Equal(SolveAsBoard(play).Solution.Count, play.solverHint.Answer!.Solution.Count);
    }

    [Fact]
    public void A_search_past_its_time_cap_gives_up_and_the_hint_says_it_cannot_tell()
    {
        var (level, hurdles) = RandomBoards.Make(new Random(2024), new RandomBoardShape
        {
            MinRows = 20, MaxRows = 20, MinColumns = 9, MaxColumns = 9,
            MinBalls = 40, MaxBalls = 40, MinCues = 3, MaxCues = 3, Types = [LevelType.Simple],
        });
        var hint = new SolverHint(int.MaxValue, TimeSpan.FromMilliseconds(1));
        var rules = new BoardRules(level, hurdles);
        var state = BoardState.From(level.levelPatternList, level.cueBallIndexList);
        hint.Start(rules, state);
        Assert.True(hint.WaitForSearch(Wait));
        Assert.True(hint.Poll());
        Assert.Equal(SolveStatus.Cancelled, hint.Answer!.Status);
        Assert.Equal(state, hint.AnswerFor);
        var other = new[] { Direction.Left, Direction.Right, Direction.Up, Direction.Down }
            .Select(d => rules.Move(state, d)).First(s => s != state);
        Assert.Null(hint.AnswerOf(other));
    }
}
