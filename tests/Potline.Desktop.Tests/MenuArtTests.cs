/*
 * Asks MenuSpritePainter.Paints about each name in the menu's sprite list, the achievement icons
 * built from type and id, plain and locked, and the leaderboard flags.
 */
using Potline.Desktop.Art;

namespace Potline.Tests;

/// <summary>Every picture the menus name has a painter: nothing falls back to a blank panel.</summary>
public class MenuArtTests
{
    [Fact]
    public void EveryMenuPictureEveryAchievementIconAndEveryFlagIsPainted()
    {
        Assert.All(MenuSprites.All, s => Assert.True(MenuSpritePainter.Paints(s), s));
        foreach (var type in Enum.GetValues<AchievementType>())
            for (int id = 1; id <= 9; id++)
            {
                var icon = MenuSprites.AchievementIcon(type, id);
                Assert.True(MenuSpritePainter.Paints(icon), icon);
                Assert.True(MenuSpritePainter.Paints(icon + MenuSprites.LockedSuffix), icon);
            }
        Assert.All(LeaderBoardLists.Flags, f => Assert.True(MenuSpritePainter.Paints(f), f));
        // Names with no picture must be refused, or a Paints that answered true to everything
        // would pass the checks above.
        Assert.False(MenuSpritePainter.Paints("Achievement_x_1"));
        Assert.False(MenuSpritePainter.Paints("menu/none"));
    }
}
