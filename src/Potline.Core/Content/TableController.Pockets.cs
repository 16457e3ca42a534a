namespace Potline.Content;

/// <summary>The pocket rule and the table feedback the moves ask for.</summary>
public partial class TableController
{
    /// <summary>
    /// Whether a ball leaving the board across side <paramref name="direction"/>, from the row
    /// (Left, Right) or column (Up, Down) of <paramref name="index"/>, drops into an open pocket.
    /// Derived from the current stage record alone: pockets do not change during a stage.
    /// </summary>
    public virtual bool IsPocketAvailable(Direction direction, int index)
    {
        var level = GamePlayData.CurrenLevelModel;
        if (level.levelType == LevelType.Bonus) return true;
        return IsPocketOpen(level, direction, index);
    }

    /// <summary>The pocket rule of an ordinary board, from its pot directions and pocket cells.</summary>
    public static bool IsPocketOpen(LevelModel level, Direction direction, int index)
    {
        if (direction is < Direction.Left or > Direction.Down) return false;
        var sides = level.ballPotDirectionList;
        var cells = level.pocketIndex;
        if (sides is null || cells is null) return false;
        int columns = level.columns;
        bool horizontal = direction is Direction.Left or Direction.Right;
        int line = horizontal ? index / columns : index % columns;
        bool both = level.pocketType == PocketType.Double;
        int count = Math.Min(sides.Count, cells.Count);
        for (int i = 0; i < count; i++)
        {
            int side = sides[i];
            if (side is < 0 or > 3) continue;
            var d = (Direction)side;
            bool opens = d == direction || (both && Opposite(d) == direction);
            if (!opens) continue;
            int pocketLine = horizontal ? cells[i] / columns : cells[i] % columns;
            if (pocketLine == line) return true;
        }
        return false;
    }

    private static Direction Opposite(Direction d) => d switch
    {
        Direction.Left => Direction.Right,
        Direction.Right => Direction.Left,
        Direction.Up => Direction.Down,
        _ => Direction.Up,
    };

    /// <summary>After each accepted move: every glow tile back to white at alpha 0.</summary>
    public virtual void ResetGlows()
    {
    }

    /// <summary>Cushion feedback of a run that ends against the rim without a pocket.</summary>
    /// <param name="startDelay">Seconds from the start of the run to the impact.</param>
    public virtual void ShowWrongHitImpact(Direction direction, int cueBallIndex, float startDelay)
    {
    }
}
