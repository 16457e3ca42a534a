using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// The leaderboard panel drawn by the UI renderer in a hidden window: its list lies on the
/// panel's plain body, so no row stands out from the others but the player's own.
/// </summary>
[Collection(XPointer.Name)]
public class LeaderBoardLookTests
{
    [Fact]
    public void EveryOtherPlayersRowLiesOnTheSameColour()
    {
        GameProcess.RequireDisplay();
        GameLoop.StartTest();
        var board = SocialLayout.LeaderBoardPanel(UiLookWindow.CanvasRoot("LeaderBoardCanvas"));
        board.Fill(5, 500, new SeededRandom(1));
        board.Node.SetActive(true);

        using var window = new UiLookWindow("Potline leaderboard test",
            board.items.SelectMany(r => new[] { r.rank.Value, r.name.Value, r.score.Value }).Append(board.playerRank.Value));
        window.Shot(image =>
        {
            // The gap between the rank's words and the flag, at the row's height.
            Color Behind(LeaderBoardItem row)
            {
                var node = (UiNode)row.Node;
                var p = window.Fit.ToWindow(node.CanvasCenter + new Vector2(-node.SizeDelta.X / 2 + 212, 0));
                return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
            }
            var others = board.items.Take(LeaderBoard.Rows - 1).ToList();
            var body = Behind(others[others.Count / 2]);
            for (int i = 0; i < others.Count; i++)
            {
                var c = Behind(others[i]);
                Assert.True(UiLookWindow.Distance(c, body) <= 12, $"row {i + 1} lies on {c}, the list's body is {body}");
            }
        });
    }
}
