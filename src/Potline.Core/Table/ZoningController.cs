namespace Potline.Table;

/// <summary>
/// Colours the scene per board from the zone records: the camera background, the water, the
/// table cloth, both cushion materials and the pocket cloth.
/// </summary>
public partial class ZoningController
{
    /// <summary>The outer cushion's colour while a won stage is celebrated, "#C8973B".</summary>
    public static readonly Color StageCompleteBorderColor = Color.FromBytes(0xC8, 0x97, 0x3B);

    public const double BorderColorDuration = 0.3;

    public ZoningData? currentZoningData;
    public ZoningRefs? zoningRefs;

    /// <summary>What the level tool's colour pickers recolour.</summary>
    public enum ColorTarget { Background, Felt, InnerBorder, OuterBorder }

    /// <summary>Colours picked with the level tool, by <see cref="ColorTarget"/>; each wins over every later zone.</summary>
    public readonly Color?[] pickedColors = new Color?[4];

    private Tweener? borderTween;

    /// <summary>The colour targets, loaded on first use if <see cref="Open"/> has not run.</summary>
    public ZoningRefs Refs
    {
        get
        {
            Open();
            return zoningRefs!;
        }
    }

    /// <summary>
    /// At start-up: loads the scene's colour targets from the resource "Zoning". Once loaded they
    /// stay: the tables made so far are bound to these materials.
    /// </summary>
    public void Open()
    {
        if (zoningRefs is { Node.IsDestroyed: false }) return;
        zoningRefs = LoadRefs();
    }

    private static ZoningRefs LoadRefs()
    {
        if (!Resources.Has(ZoningRefs.ResourceName)) ZoningRefs.Register(Resources.Registry);
        var node = Resources.Instantiate(ZoningRefs.ResourceName, Scene.Current.Root);
        return node.GetComponent<ZoningRefs>()
               ?? throw new InvalidOperationException($"the resource \"{ZoningRefs.ResourceName}\" carries no zoning refs");
    }

    /// <summary>On board load and at stage start: the zone of the current board colours the scene.</summary>
    public void ApplyZoning()
    {
        var level = GamePlayData.CurrenLevelModel
                    ?? throw new InvalidOperationException("no board is loaded to take a zone from");
        var zone = SelectZone(level);
        var refs = Refs;
        currentZoningData = zone;
        VertMinusCameraFOV.Main.Camera.BackgroundColor = zone.m_BackgroundColor;
        refs.m_Index = zone.m_ZoneID - 1;
        if (refs.m_WaterColors.Count > 0)
            refs.waterMaterial.Color = refs.m_WaterColors[Mod(refs.m_Index, refs.m_WaterColors.Count)];
        borderTween?.Kill();
        borderTween = null;
        refs.outerBorderMaterial.Color = zone.m_TableColors.m_OuterBorderColor;
        // A board with a zone of its own keeps the cloth and inner cushion it has.
        if (level.zoneID <= 0)
        {
            foreach (var cloth in refs.clothMaterials) cloth.Color = zone.m_TableColors.m_TruffColor;
            refs.innerBorderMaterial.Color = zone.m_TableColors.m_InnerBorderColor;
            refs.pocketClothMaterial.Color = zone.m_TableColors.m_PocketTruffColor;
        }
        for (int i = 0; i < pickedColors.Length; i++)
            if (pickedColors[i] is { } picked) Paint((ColorTarget)i, picked);
    }

    /// <summary>The level tool picked a colour: it shows now and outlasts the zones of the boards to come.</summary>
    public void PickColor(ColorTarget target, Color color)
    {
        pickedColors[(int)target] = color;
        if (target == ColorTarget.OuterBorder)
        {
            borderTween?.Kill();
            borderTween = null;
        }
        Paint(target, color);
    }

    private void Paint(ColorTarget target, Color color)
    {
        var refs = Refs;
        switch (target)
        {
            case ColorTarget.Background: VertMinusCameraFOV.Main.Camera.BackgroundColor = color; break;
            case ColorTarget.Felt: foreach (var cloth in refs.clothMaterials) cloth.Color = color; break;
            case ColorTarget.InnerBorder: refs.innerBorderMaterial.Color = color; break;
            default: refs.outerBorderMaterial.Color = color; break;
        }
    }

    /// <summary>
    /// The zone of a board: its own zone id when above 0, else chosen by level number, passing
    /// over special zones by steps of the number of special zones.
    /// </summary>
    public ZoningData SelectZone(LevelModel level)
    {
        int n = m_ZoningDataList.Count;
        if (n == 0) throw new InvalidOperationException("no colour zones are loaded");
        if (level.zoneID > 0) return m_ZoningDataList[(level.zoneID - 1) % n];
        int l = level.levelId;
        // The walk by steps of the special count can cycle among special zones only; after one
        // round, take the next ordinary zone from where the level first landed.
        for (int step = 0; step < n; step++)
        {
            var zone = m_ZoningDataList[Mod(l - 1, n)];
            if (!zone.m_TableColors.m_SpecialTable) return zone;
            l += specialZoneLevelCount;
        }
        int first = Mod(level.levelId - 1, n);
        for (int k = 1; k < n; k++)
        {
            var zone = m_ZoningDataList[(first + k) % n];
            if (!zone.m_TableColors.m_SpecialTable) return zone;
        }
        throw new InvalidOperationException("every colour zone is special: none can be chosen by level number");
    }

    /// <summary>Stage won: the outer cushion turns gold; the next board's zoning puts it back.</summary>
    public void ChangeTableOuterBorderColor()
    {
        var material = Refs.outerBorderMaterial;
        borderTween?.Kill();
        borderTween = Tweens.To(() => material.Color, c => material.Color = c, StageCompleteBorderColor, BorderColorDuration)
            .SetEase(Ease.OutBack)
            .SetTarget(material);
    }

    /// <summary>The cloth colour of the current zone; white while no zone is current.</summary>
    public Color GetTurfColor() => currentZoningData?.m_TableColors.m_TruffColor ?? Color.White;

    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
