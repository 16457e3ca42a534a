namespace Potline.Table;

/// <summary>
/// The scene's colour targets that a zone recolours, loaded from the resource "Zoning": the water
/// material with its list of water colours, the cloth materials (ordinary and letter tables), the
/// three cushion materials and the current zone index.
/// </summary>
public sealed class ZoningRefs : Component
{
    public const string ResourceName = "Zoning";

    public SharedMaterial waterMaterial = new("Water", new Color(0.15f, 0.45f, 0.6f, 1f));
    public List<Color> m_WaterColors = new();
    /// <summary>Cloth of the ordinary tables first, then of the letter tables.</summary>
    public List<SharedMaterial> clothMaterials = new();
    public SharedMaterial innerBorderMaterial = new("InnerBorder", new Color(0.08f, 0.4f, 0.28f, 1f));
    public SharedMaterial outerBorderMaterial = new("OuterBorder", new Color(0.44f, 0.24f, 0.14f, 1f));
    public SharedMaterial pocketClothMaterial = new("PocketCloth", new Color(0.16f, 0.1f, 0.08f, 1f));
    public int m_Index;

    /// <summary>The cloth of a table kind: the letter tables' own when there is one, else the ordinary one.</summary>
    public SharedMaterial? ClothMaterial(TableType kind)
    {
        if (clothMaterials.Count == 0) return null;
        return kind == TableType.Bonus && clothMaterials.Count > 1 ? clothMaterials[1] : clothMaterials[0];
    }

    /// <summary>Registers the built-in "Zoning" resource: the materials and the water palette.</summary>
    public static void Register(ResourceRegistry registry) => registry.Register(ResourceName, Build);

    public static Node Build()
    {
        var node = new Node(ResourceName);
        node.AddComponent(new ZoningRefs
        {
            clothMaterials =
            {
                new SharedMaterial("Cloth", new Color(0.12f, 0.52f, 0.38f, 1f)),
                new SharedMaterial("LetterCloth", new Color(0.12f, 0.52f, 0.38f, 1f)),
            },
            m_WaterColors =
            {
                Color.FromBytes(46, 134, 171),
                Color.FromBytes(38, 166, 154),
                Color.FromBytes(63, 112, 191),
                Color.FromBytes(30, 150, 190),
                Color.FromBytes(72, 160, 140),
                Color.FromBytes(54, 96, 160),
            },
        });
        return node;
    }
}
