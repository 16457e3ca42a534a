namespace Potline.Sheets;

/// <summary>The four flags that swap the built-in sheet for a test sheet; tests pass their own.</summary>
internal readonly record struct MetaSheetFlags(
    bool BiggerSatisfactionLevelSheet, bool BiggerLevelSheet, bool NoMCSheet, bool MixedLevelSheet)
{
    public static MetaSheetFlags None => default;

    public static MetaSheetFlags FromGameConfigs => new(
        GameConfigs.BiggerSatisfactionLevelSheet, GameConfigs.BiggerLevelSheet,
        GameConfigs.NoMCSheet, GameConfigs.MixedLevelSheet);
}
