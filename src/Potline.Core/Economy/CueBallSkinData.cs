namespace Potline.Economy;

/// <summary>One row of the skins catalogue as the sheet gives it.</summary>
public sealed class CueBallSkinData
{
    public CueBallSkinCostType m_Type;
    /// <summary>Tokens needed for a hero ball; for the other kinds the cost shown on the card.</summary>
    public float m_TargetValue;
    /// <summary>Not filled from the sheet and not read.</summary>
    public int m_Token;
    /// <summary>Ball mesh, counted from 1.</summary>
    public int m_meshId;
}
