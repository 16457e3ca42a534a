/*
 * Drives the leaderboard inside a running TestGame, first by filling it directly with a level,
 * coins and a seeded random source, then by showing it and stepping the clock until it closes. The
 * random parts are checked as ranges, so the tests hold for several seeds. Closing hands the
 * static pop value to the FollowUp callback, clears it and releases the setting-panel flag.
 */
namespace Potline.Tests.Social;

/// <summary>The invented leaderboard: ranks and scores from the level and the coins, and its closing.</summary>
public sealed class LeaderBoardTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    /// <summary>
    /// The level is stored before the game starts. The test that calls Show relies on it, while
    /// Fill is handed its level directly.
    /// </summary>
    private readonly TestGame g = new(Sheet, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 8));

    public void Dispose() => g.Dispose();

    private LeaderBoard Board => g.game.viewController.menuRefs.LeaderBoard();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_8_with_500_coins_starts_at_2500_and_the_player_stands_29_places_below(int seed)
    {
        var board = Board;
        board.Fill(8, 500, new SeededRandom(seed));
        var rows = board.items;
        Assert.Equal(LeaderBoard.Rows, rows.Count);
        Assert.Equal("#2500", rows[0].rank.Value);
        // The top score is the coins plus 1000 to 1499: 500 coins give 1500 to 1999, and the 700
        // used below give 1700 to 2199.
        Assert.InRange(int.Parse(rows[0].score.Value), 1500, 1999);
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.Equal("#" + (2500 + i), rows[i].rank.Value);
            Assert.InRange(int.Parse(rows[i - 1].score.Value) - int.Parse(rows[i].score.Value), 10, 19);
        }
        var you = rows[^1];
        Assert.Equal(("#2529", "YOU", "flag/101"), (you.rank.Value, you.name.Value, you.flag.Sprite));
        Assert.Equal((you.rank.Value, you.score.Value), (board.playerRank.Value, board.playerScore.Value));
        Assert.All(rows.Take(29), r => Assert.Contains(r.name.Value, LeaderBoardLists.Names));
        Assert.Equal(102, LeaderBoardLists.Flags.Count);

        // The list fetched earlier is read again without asking the board for it, so Fill has to
        // update the existing rows in place.
        board.Fill(0, 0, new SeededRandom(seed));
        Assert.Equal("#0", rows[0].rank.Value);
    }

    [Fact]
    public void Showing_reads_the_level_and_the_total_score_and_it_closes_by_itself_after_2_s_into_the_follow_up()
    {
        PreferenceStore.Shared.SetInt(PrefKeys.TotalScore, 700);
        var board = Board;
        var followed = new List<string>();
        board.FollowUp = followed.Add;
        LeaderBoard.pop = "heroball";
        UIMenuViewRefs.isSettingPanel = true;
        board.Show();
        board.AutoClose();
        Assert.True(board.Node.Active);
        Assert.Equal("#2500", board.items[0].rank.Value);
        Assert.InRange(int.Parse(board.items[0].score.Value), 1700, 2199);
        // Stops two frames short of 2 s; the next three frames pass the limit by one, which leaves
        // room for rounding in the frame sums.
        g.Step(2 - 2 * TestGame.Frame);
        Assert.True(board.Node.Active);
        g.Step(3 * TestGame.Frame);
        Assert.False(board.Node.Active);
        Assert.Equal(["heroball"], followed);
        Assert.Equal("", LeaderBoard.pop);
        Assert.False(UIMenuViewRefs.isSettingPanel);
    }

    [Fact]
    public void A_follow_up_that_fails_is_logged_and_the_panel_still_closes()
    {
        var board = Board;
        // The exception must stay inside CloseLeaderBoard; if it escaped, the panel could stay
        // open and block the menu.
        board.FollowUp = _ => throw new InvalidOperationException("boom");
        board.Show();
        board.CloseLeaderBoard();
        Assert.False(board.Node.Active);
        Assert.Contains(g.log.Lines, l => l.Contains("HERE:boom"));
    }
}
