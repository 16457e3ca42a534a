/*
 * Builds two UI panels in code. Each builder makes a root node under the given parent, attaches
 * the panel's component, stores the created labels and pictures in its public fields, and returns
 * it with blank texts for other code to fill. Offsets are measured from the anchor, so a negative
 * y under a top anchor goes down.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Social;

/// <summary>Builds the leaderboard panel and the location panel.</summary>
public static class SocialLayout
{
    /// <summary>
    /// With the gap, rows repeat every 44 units: 30 rows end 1522 below the panel's top, inside its
    /// 1560, while 31 would end at 1566.
    /// </summary>
    public const float RowHeight = 42;
    // The panel's picture has a lighter band from 94 to 194 units under its top edge: the
    // player's own rank and score stand in it, and the list starts below it.
    private const float HeaderY = -144, FirstRowTop = 204, RowGap = 2;

    public static LeaderBoard LeaderBoardPanel(UiNode parent)
    {
        var root = Stretched("LeaderBoard", parent);
        Picture(Screens.MissionMenuLayout.Backdrop(root), HudSprites.Dim, raycast: true);
        var board = root.AddComponent(new LeaderBoard());
        var panel = Rect("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 1560));
        Picture(panel, HudSprites.Panel);
        board.playerRank = Label(Rect("PlayerRank", panel, new Vector2(0.5f, 1f), new Vector2(-200, HeaderY), new Vector2(400, 100)), "", 64, TextAlignment.MiddleCenter, bold: true);
        board.playerScore = Label(Rect("PlayerScore", panel, new Vector2(0.5f, 1f), new Vector2(200, HeaderY), new Vector2(400, 100)), "", 64, TextAlignment.MiddleCenter, bold: true);
        board.playerScore.Color = Gold;
        for (int i = 0; i < LeaderBoard.Rows; i++)
        {
            // The offset is the row's centre, hence the half height: row 0 sits at -225, row 1 at
            // -269.
            var row = Rect("Row" + (i + 1), panel, new Vector2(0.5f, 1f), new Vector2(0, -FirstRowTop - RowHeight / 2 - i * (RowHeight + RowGap)), new Vector2(840, RowHeight));
            var item = row.AddComponent(new LeaderBoardItem());
            if (i == LeaderBoard.Rows - 1) Picture(row, HudSprites.CardDone);
            // Across the 840-wide row, rank spans 20 to 200, flag 222 to 278, name 300 to 640 and
            // score 640 to 820, so widening one means moving its neighbour.
            item.rank = Label(Rect("Rank", row, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(180, RowHeight), new Vector2(0f, 0.5f)), "", 32, TextAlignment.MiddleLeft, bold: true);
            item.flag = Picture(Rect("Flag", row, new Vector2(0f, 0.5f), new Vector2(250, 0), new Vector2(56, 38)), "");
            item.name = Label(Rect("Name", row, new Vector2(0f, 0.5f), new Vector2(300, 0), new Vector2(340, RowHeight), new Vector2(0f, 0.5f)), "", 32, TextAlignment.MiddleLeft);
            item.score = Label(Rect("Score", row, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(180, RowHeight), new Vector2(1f, 0.5f)), "", 32, TextAlignment.MiddleRight, bold: true);
            // Added top to bottom, so items[i] is the node named "Row" + (i + 1).
            board.items.Add(item);
        }
        // A tap closes it at once.
        root.AddComponent(new Button()).OnClick.AddListener(board.CloseLeaderBoard);
        root.SetActive(false);
        return board;
    }

    /// <summary>
    /// Only builds the panel, left active; the lookup starts with a separate Begin call, which
    /// needs stateText already set here.
    /// </summary>
    public static LocationPanel LocationPanel(UiNode parent)
    {
        var root = Rect("Location", parent, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(900, 130));
        var panel = root.AddComponent(new LocationPanel());
        panel.stateText = Label(Rect("State", root, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(880, 40)), "", 30, TextAlignment.MiddleCenter);
        panel.continentText = Label(Rect("Continent", root, new Vector2(0.5f, 0f), new Vector2(-300, 40), new Vector2(290, 50)), "", 34, TextAlignment.MiddleCenter, bold: true);
        panel.cityText = Label(Rect("City", root, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(290, 50)), "", 34, TextAlignment.MiddleCenter, bold: true);
        panel.countryText = Label(Rect("Country", root, new Vector2(0.5f, 0f), new Vector2(300, 40), new Vector2(290, 50)), "", 34, TextAlignment.MiddleCenter, bold: true);
        return panel;
    }
}
