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
    private const int W = 540, H = 960;

    [Fact]
    public void EveryOtherPlayersRowLiesOnTheSameColour()
    {
        GameProcess.RequireDisplay();
        GameLoop.StartTest();
        var canvas = new UiCanvas("LeaderBoardCanvas");
        canvas.SetParent(Scene.Current.Root);
        var root = new UiNode("Root");
        root.Stretch();
        root.SetParent(canvas);
        var board = SocialLayout.LeaderBoardPanel(root);
        board.Fill(5, 500, new SeededRandom(1));
        board.Node.SetActive(true);

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline leaderboard test");
        try
        {
            using var fonts = FontBank.Load(board.items.SelectMany(r => new[] { r.rank.Value, r.name.Value, r.score.Value }).Append(board.playerRank.Value));
            var ui = new UiRenderer(fonts, new SpriteArt());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            ui.Draw(Scene.Current, W, H);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                var fit = CanvasFit.For(W, H);
                // The gap between the rank's words and the flag, at the row's height.
                Color Behind(LeaderBoardItem row)
                {
                    var p = fit.ToWindow(((UiNode)row.Node).CanvasCenter + new Vector2(-((UiNode)row.Node).SizeDelta.X / 2 + 212, 0));
                    return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                }
                var others = board.items.Take(LeaderBoard.Rows - 1).ToList();
                var body = Behind(others[others.Count / 2]);
                for (int i = 0; i < others.Count; i++)
                {
                    var c = Behind(others[i]);
                    Assert.True(Math.Abs(c.R - body.R) + Math.Abs(c.G - body.G) + Math.Abs(c.B - body.B) <= 12,
                        $"row {i + 1} lies on {c}, the list's body is {body}");
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
