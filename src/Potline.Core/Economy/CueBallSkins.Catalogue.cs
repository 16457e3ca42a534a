namespace Potline.Economy;

// The catalogue as the sheet delivers it: one entry per row, the skin id being the row's
// 1-based position.
public partial class CueBallSkins
{
    /// <summary>The whole skin catalogue (each skin with its price and state), not only the prices.</summary>
    public List<CueBallSkinCost> m_CueBallSkinsCost = new();

    /// <summary>Appends the next skin; it is owned when the store says so (a free skin by default).</summary>
    public void AddData(CueBallSkinData data)
    {
        int id = m_CueBallSkinsCost.Count + 1;
        int ownedByDefault = data.m_Type == CueBallSkinCostType.Free ? 1 : 0;
        m_CueBallSkinsCost.Add(new CueBallSkinCost
        {
            m_ID = id,
            m_Data = data,
            m_Owned = DatabaseManager.GetInt(PrefKeys.CueBallSkinOwned(id), ownedByDefault) == 1,
        });
    }
}
