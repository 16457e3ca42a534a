using System.Numerics;

namespace Potline.Table;

/// <summary>
/// One of the two ordered sets of table objects the game ships: ordinary tables and letter
/// (bonus) tables. Entry <c>tableId − 1</c> is the table a board names. The objects are built in
/// code: a felt of the board's size with its pockets, cushions, rods and effects.
/// </summary>
public sealed class TableSet
{
    /// <summary>Entries of the shipped ordinary set.</summary>
    public const int OrdinaryCount = 64;

    public TableSet(TableType kind, int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "a set cannot hold fewer than no tables");
        Kind = kind;
        Count = count;
    }

    public static TableSet Ordinary() => new(TableType.Simple, OrdinaryCount);

    /// <summary>One letter table per letter of <see cref="LetterTables.Letters"/>.</summary>
    public static TableSet Bonus() => new(TableType.Bonus, LetterTables.Letters.Length);

    public TableType Kind { get; }

    public int Count { get; }

    public bool Has(int tableId) => tableId >= 1 && tableId <= Count;

    /// <summary>
    /// Builds the object of entry <paramref name="tableId"/> − 1 under <paramref name="parent"/>,
    /// at local position and rotation zero, hidden, sized for <paramref name="model"/>.
    /// </summary>
    public TableRefs Create(int tableId, int objectKey, TableModel model, Node parent, ZoningRefs? materials)
    {
        if (!Has(tableId))
            throw new InvalidOperationException($"the {(Kind == TableType.Bonus ? "bonus" : "ordinary")} table set has no table {tableId} (it holds 1 to {Count})");
        bool bonus = Kind == TableType.Bonus;
        var visual = new TableVisual
        {
            Type = Kind,
            Rows = model.rows,
            Columns = model.columns,
            Letter = bonus ? LetterTables.LetterOf(tableId).ToString() : "",
            FeltMaterial = materials?.ClothMaterial(Kind),
            InnerBorderMaterial = materials?.innerBorderMaterial,
            OuterBorderMaterial = materials?.outerBorderMaterial,
            PocketClothMaterial = materials?.pocketClothMaterial,
        };
        var node = new Node($"{(bonus ? "BonusTable" : "Table")}{objectKey}") { Visual = visual, Active = false };
        node.SetParent(parent);
        var refs = node.AddComponent(new TableRefs
        {
            tableId = tableId,
            tableType = Kind,
            objectKey = objectKey,
            materials = materials,
        });
        foreach (var holder in new[] { "Pockets", "Borders" })
        {
            var h = Child(node, holder);
            foreach (var side in TableRefs.Sides) Child(h, side.ToString());
        }
        refs.leftPocketPotPosition = Child(node, "LeftPocketPotPosition");
        refs.rightPocketPotPosition = Child(node, "RightPocketPotPosition");
        if (!bonus)
        {
            refs.rods = Child(node, "Rods");
            refs.rods.Visual = new ShapeVisual { Shape = ShapeKind.Cylinder, Color = new Color(0.8f, 0.8f, 0.85f, 1f) };
        }
        for (int i = 0; i < 2; i++)
        {
            var impact = Child(node, $"StageCompleteImpact{i + 1}");
            impact.Visual = new ParticleBurstVisual { Effect = "stage_complete", Duration = 1.5 };
            refs.stageCompleteImpact.Add(impact);
        }
        refs.LayOut(Math.Max(1, model.rows), Math.Max(1, model.columns));
        return refs;
    }

    private static Node Child(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent);
        return n;
    }
}
