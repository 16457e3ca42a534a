using System.Numerics;

namespace Potline.Table;

/// <summary>
/// The parts of one table object: a pocket and a cushion segment per row on the left and right
/// rim and per column on the top and bottom rim, the pot gathering points, the dispenser rods,
/// the two stage-complete effects and the stage glow. Table space: a cell's
/// centre is (column, 0, −row).
/// </summary>
public sealed class TableRefs : Component
{
    /// <summary>From the cell edge to a pocket's centre, and to the middle of a cushion segment.</summary>
    public const float PocketOffset = 0.27f;
    public const float BorderOffset = 0.14f;
    /// <summary>Below the bottom rail, where the dispenser rods run.</summary>
    public const float RodsOffset = 1.25f;
    public const float RodsHeight = -0.1f;

    public int tableId;
    public TableType tableType;
    /// <summary>The key it is filed under: the table id, or the id + 100 for a second object.</summary>
    public int objectKey;

    public List<Node> leftPockets = new();
    public List<Node> rightPockets = new();
    public List<Node> upPockets = new();
    public List<Node> downPockets = new();
    public List<Node> leftBorders = new();
    public List<Node> rightBorders = new();
    public List<Node> upBorders = new();
    public List<Node> downBorders = new();
    public Node leftPocketPotPosition = null!;
    public Node rightPocketPotPosition = null!;
    /// <summary>The ball dispenser rods; null on letter tables, which have none.</summary>
    public Node? rods;
    /// <summary>Two particle effects played when a stage is won.</summary>
    public List<Node> stageCompleteImpact = new();

    /// <summary>The zone materials new parts are bound to; null leaves them in their own colours.</summary>
    public ZoningRefs? materials;

    /// <summary>Rows and columns the parts are laid out for now.</summary>
    public int Rows { get; private set; }
    public int Columns { get; private set; }

    public TableVisual Visual => (TableVisual)Node.Visual!;

    /// <summary>The stage-complete glow image over the table.</summary>
    public float StageCompleteGlowAlpha
    {
        get => Visual.GlowAlpha;
        set => Visual.GlowAlpha = value;
    }

    /// <summary>Letter tables have no pockets or cushions: every edge is open.</summary>
    public bool HasPockets => tableType != TableType.Bonus;

    public List<Node> Pockets(Direction side) => Side(side).Pockets;

    public List<Node> Borders(Direction side) => Side(side).Borders;

    private (List<Node> Pockets, List<Node> Borders) Side(Direction side) => side switch
    {
        Direction.Left => (leftPockets, leftBorders),
        Direction.Right => (rightPockets, rightBorders),
        Direction.Up => (upPockets, upBorders),
        Direction.Down => (downPockets, downBorders),
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, "a table has pockets and cushions on four sides"),
    };

    public ParticleBurstVisual ImpactEffect(int i) => (ParticleBurstVisual)stageCompleteImpact[i].Visual!;

    /// <summary>
    /// Places every part for a board of <paramref name="rows"/> by <paramref name="columns"/>:
    /// one pocket and one cushion per row or column of each side, growing the lists when the
    /// board is larger than any before and hiding the parts beyond it. Pockets start closed,
    /// cushions shown.
    /// </summary>
    public void LayOut(int rows, int columns)
    {
        if (rows < 1 || columns < 1)
            throw new ArgumentOutOfRangeException(nameof(rows), $"{rows} x {columns} is not a board size");
        Rows = rows;
        Columns = columns;
        Visual.Rows = rows;
        Visual.Columns = columns;
        if (HasPockets)
        {
            foreach (var side in Sides)
            {
                int count = side is Direction.Left or Direction.Right ? rows : columns;
                var pockets = Pockets(side);
                var borders = Borders(side);
                Grow(pockets, borders, side, count);
                for (int i = 0; i < pockets.Count; i++)
                {
                    pockets[i].LocalPosition = RimPoint(side, i, 0.5f + PocketOffset);
                    borders[i].LocalPosition = RimPoint(side, i, 0.5f + BorderOffset);
                    pockets[i].SetActive(false);
                    borders[i].SetActive(i < count);
                }
            }
        }
        float rodsZ = -(rows - 1) - 0.5f - RodsOffset;
        leftPocketPotPosition.LocalPosition = new Vector3(0, RodsHeight, rodsZ);
        rightPocketPotPosition.LocalPosition = new Vector3(columns - 1, RodsHeight, rodsZ);
        foreach (var impact in stageCompleteImpact)
            impact.LocalPosition = new Vector3((columns - 1) / 2f, 0.5f, -(rows - 1) / 2f);
        if (rods != null)
        {
            rods.LocalPosition = new Vector3((columns - 1) / 2f, RodsHeight, rodsZ);
            ((ShapeVisual)rods.Visual!).Size = new Vector3(columns + 0.5f, 0.12f, 0.12f);
        }
    }

    public static readonly Direction[] Sides = { Direction.Left, Direction.Right, Direction.Up, Direction.Down };

    /// <summary>A point beyond the rim on <paramref name="side"/>, level with row or column <paramref name="line"/>.</summary>
    private Vector3 RimPoint(Direction side, int line, float beyond) => side switch
    {
        Direction.Left => new Vector3(-beyond, 0, -line),
        Direction.Right => new Vector3(Columns - 1 + beyond, 0, -line),
        Direction.Up => new Vector3(line, 0, beyond),
        _ => new Vector3(line, 0, -(Rows - 1) - beyond),
    };

    private void Grow(List<Node> pockets, List<Node> borders, Direction side, int count)
    {
        var pocketHolder = Node.Find("Pockets/" + side)!;
        var borderHolder = Node.Find("Borders/" + side)!;
        while (pockets.Count < count)
        {
            int i = pockets.Count;
            var pocket = new Node($"{side}Pocket{i}")
            {
                Visual = new PocketVisual { Side = side, Index = i, Material = materials?.pocketClothMaterial },
            };
            pocket.SetParent(pocketHolder);
            pockets.Add(pocket);
            var border = new Node($"{side}Border{i}")
            {
                Visual = new CushionSegmentVisual { Side = side, Index = i, Material = materials?.innerBorderMaterial },
            };
            border.SetParent(borderHolder);
            borders.Add(border);
        }
    }
}
