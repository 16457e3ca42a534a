namespace Potline.Screens;

/// <summary>One mission definition: its type, target and coin reward.</summary>
public sealed class MissionData
{
    public int id;
    public MissionType type;
    /// <summary>Shown on the card as it stands; not a language key.</summary>
    public string description = "";
    public int XTargetValue;
    /// <summary>Kept from the sheet; no rule reads it.</summary>
    public int YTargetValue;
    public int reward;
}
