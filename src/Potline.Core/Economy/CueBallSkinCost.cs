namespace Potline.Economy;

/// <summary>A catalogue entry: the skin's id (its 1-based row), its row and whether it is owned.</summary>
public sealed class CueBallSkinCost
{
    public int m_ID;
    public CueBallSkinData m_Data = null!;
    public float m_CurrentValue;
    public bool m_Owned;
}
