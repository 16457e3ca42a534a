namespace Potline.LevelForge;

/// <summary>What one board of a pool should be, worked out from the recipe for its place in the catalogue.</summary>
public sealed record BoardTarget
{
    public required LevelDataType Pool { get; init; }
    /// <summary>Position in the pool, from 0.</summary>
    public required int Index { get; init; }
    /// <summary>The level that plays this board with the shipped flags (or the first flags that play it).</summary>
    public required int Level { get; init; }
    public required LevelType Type { get; init; }
    /// <summary>Grid sizes to choose from, as (rows, columns).</summary>
    public required IReadOnlyList<(int Rows, int Columns)> Grids { get; init; }
    /// <summary>Smaller grids, from the band before, for a board whose balls do not fill its own.</summary>
    public IReadOnlyList<(int Rows, int Columns)> SmallerGrids { get; init; } = [];
    public required int Balls { get; init; }
    public required int CueBalls { get; init; }
    /// <summary>Wanted length of the shortest solution.</summary>
    public required int Solution { get; init; }
    public required bool DoublePockets { get; init; }
    /// <summary>Share of the cells that carry a hurdle.</summary>
    public required double HurdleDensity { get; init; }
    /// <summary>Share of the hurdles that are half walls rather than blocks.</summary>
    public required double WallShare { get; init; }
    public required bool Key { get; init; }
    /// <summary>The board without its hurdles must play differently (hurdle-boss boards).</summary>
    public required bool HurdlesMatter { get; init; }
    /// <summary>Wanted share of the swipes along the way to win that lose the board for good.</summary>
    public required double TrapShare { get; init; }
    /// <summary>Largest empty rectangle allowed, as a share of the cells.</summary>
    public required double MaxOpenShare { get; init; }
    public required int StateCap { get; init; }
    /// <summary>What the greedy player must make of the board.</summary>
    public GreedyAim Greedy { get; init; }
    /// <summary>The way to win must pass a tempting pot (a pot that loses the board for good).</summary>
    public bool TemptingPot { get; init; }
    /// <summary>The shipped flags play the board; else it carries on its pool's climb past the last level.</summary>
    public bool Shipped { get; init; } = true;
}

/// <summary>What a board asks of the greedy player.</summary>
public enum GreedyAim
{
    Any,
    /// <summary>A teaching board: reflexes win it.</summary>
    Wins,
    /// <summary>Reflexes lose it: it takes a look ahead.</summary>
    Loses,
}
