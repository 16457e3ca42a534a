namespace Potline.Economy;

/// <summary>
/// The cue-ball skins: the catalogue with its ownership, prices, every kind of unlock, the
/// shop's two animated draws, and the skin the board's cue balls wear. One per run.
/// </summary>
public partial class CueBallSkins
{
    /// <summary>Cards a shop page holds.</summary>
    public const int CardsPerPage = 9;
    /// <summary>The hero page (ids 19 to 27) where the first token lands.</summary>
    public const int FirstHeroId = 19, LastHeroId = 27;

    /// <summary>The open shop; replaced each time the shop opens.</summary>
    public CueBallSkinsView? m_CueBallSkinsView;

    /// <summary>The mesh holders of the board's cue balls (shared with the board's record).</summary>
    public List<Node> m_CueBallMeshFilter => GamePlayData.CueBallMeshFilter;

    /// <summary>Id of the card selected in the shop; every unlock acts on it.</summary>
    public int SelectedCard = 1;

    /// <summary>A random regular-ball draw is running.</summary>
    public bool isRandomizingBall;

    /// <summary>The coin price of the next regular ball, as last computed.</summary>
    public int newBallPrice;

    /// <summary>The skin the board's cue balls wear now (set when the skin is applied, not when it is chosen).</summary>
    public int appliedSkin = 1;

    // The shipped pricing flags, copied so that a catalogue can be priced otherwise in a test.
    public int CostForUnlockingBall = GameConfigs.CostForUnlockingBall;
    public bool EnableBallCostMultiplier = GameConfigs.EnableBallCostMultiplier;
    public int BallCostMultiplier = GameConfigs.BallCostMultiplier;

    private bool listening;

    /// <summary>Id of the skin in use, saved as "CurrentCueBallSkin"; 1 is the white ball.</summary>
    public int CurrentSelectedBall { get; set; } = 1;

    /// <summary>A new empty catalogue and the saved skin in use; listens to the balance from now on.</summary>
    public void Open()
    {
        m_CueBallSkinsCost.Clear();
        CurrentSelectedBall = DatabaseManager.GetInt(PrefKeys.CurrentCueBallSkin, 1);
        SelectedCard = CurrentSelectedBall;
        PlayerData.UnlockableBallsCount = -1;
        if (listening) return;
        listening = true;
        EventManager.OnGemCountChange += UpdateUnlockableBallsCount;
        EventManager.OnUpdateBallPrice += UpdateBallCost;
    }

    /// <summary>Stops listening to the balance and the price requests.</summary>
    public void Close()
    {
        if (!listening) return;
        listening = false;
        EventManager.OnGemCountChange -= UpdateUnlockableBallsCount;
        EventManager.OnUpdateBallPrice -= UpdateBallCost;
    }

    /// <summary>Counts the skins the balance can unlock and dresses the cue balls.</summary>
    public void LoadingCompleted()
    {
        UpdateUnlockableBallsCount(PlayerData.gemsCount);
        UpdateCueBallTexture();
    }

    /// <summary>The catalogue entry of skin <paramref name="id"/>; null outside the catalogue.</summary>
    public CueBallSkinCost? Skin(int id) => id >= 1 && id <= m_CueBallSkinsCost.Count ? m_CueBallSkinsCost[id - 1] : null;

    // ---- prices and counts -------------------------------------------------------------

    /// <summary>Computes and keeps the price of the next regular ball.</summary>
    public int SetNewBallPrice()
    {
        newBallPrice = CurrentRegularPrice();
        return newBallPrice;
    }

    /// <summary>The price of the next regular ball without keeping it.</summary>
    public int CurrentRegularPrice() =>
        EnableBallCostMultiplier ? CostForUnlockingBall + TotalUnlockedRegularBalls() * BallCostMultiplier : CostForUnlockingBall;

    /// <summary>Writes the current price into the open shop's unlock-price text.</summary>
    public void UpdateBallCost() => m_CueBallSkinsView?.ShowUnlockPrice(SetNewBallPrice());

    public int TotalUnlockedRegularBalls() => CountOwned(CueBallSkinCostType.Gems);
    public int TotalUnlockedHeroBalls() => CountOwned(CueBallSkinCostType.Level);
    public int TotalUnlockedGiftBalls() => CountOwned(CueBallSkinCostType.GiftBox);
    public int TotalUnlockedTreasureBalls() => CountOwned(CueBallSkinCostType.ChestBall);

    private int CountOwned(CueBallSkinCostType type) => m_CueBallSkinsCost.Count(s => s.m_Owned && s.m_Data.m_Type == type);

    /// <summary>Skins not owned, the gift balls aside.</summary>
    public int AnyBallAvailableToUnlock() =>
        m_CueBallSkinsCost.Count(s => !s.m_Owned && s.m_Data.m_Type != CueBallSkinCostType.GiftBox);

    /// <summary>
    /// How many skins the balance could unlock one after the other, cheapest rule first in id
    /// order; a change is told to the main menu's badge.
    /// </summary>
    public void UpdateUnlockableBallsCount(int coins)
    {
        int budget = coins, count = 0;
        foreach (var s in m_CueBallSkinsCost)
        {
            // Only coins buy a ball here: a hero ball's target counts tokens and a treasure ball's
            // comes from a chest, so neither is something the balance pays for.
            if (s.m_Owned || s.m_Data.m_Type != CueBallSkinCostType.Gems || s.m_Data.m_TargetValue > budget) continue;
            count++;
            budget -= (int)s.m_Data.m_TargetValue;
        }
        if (count == PlayerData.UnlockableBallsCount) return;
        PlayerData.UnlockableBallsCount = count;
        EventManager.DoFireOnUpdateUnlockableBallsCountEvent(count);
    }

    // ---- picking ids -------------------------------------------------------------------

    /// <summary>The cards of the shop page in view (all of the catalogue's first page when no shop is open).</summary>
    public IReadOnlyList<int> PageInView() => m_CueBallSkinsView?.CurrentPageIds() ?? CueBallSkinsView.PageIds(m_CueBallSkinsCost, 0);

    /// <summary>Whether the page in view has a locked card.</summary>
    public bool BallsAvailableToUnlock() => PageInView().Any(id => Skin(id) is { m_Owned: false });

    /// <summary>A uniformly random locked card of the page in view; -1 when it has none.</summary>
    public int GetRandomLockedBallId()
    {
        var page = PageInView();
        if (!page.Any(id => Skin(id) is { m_Owned: false })) return -1;
        var random = GameLoop.Current.Random;
        int id;
        do id = page[random.Range(0, page.Count)];
        while (Skin(id)!.m_Owned);
        return id;
    }

    /// <summary>The first hero ball of the third page that needs one token; -1 if none.</summary>
    public int GetOneTokenBall()
    {
        for (int id = FirstHeroId; id <= LastHeroId; id++)
            if (Skin(id) is { } s && s.m_Data.m_Type == CueBallSkinCostType.Level && (int)s.m_Data.m_TargetValue == 1) return id;
        return -1;
    }

    public int GetGiftboxBallIdToUnlock() => FirstNotOwned(CueBallSkinCostType.GiftBox);

    public int GetHeroBallIdToUnlock() => FirstNotOwned(CueBallSkinCostType.Level);

    /// <summary>A uniformly random treasure ball not owned; -1 if none.</summary>
    public int GetChestBallIdToUnlock()
    {
        var locked = m_CueBallSkinsCost.Where(s => !s.m_Owned && s.m_Data.m_Type == CueBallSkinCostType.ChestBall).Select(s => s.m_ID).ToList();
        if (locked.Count == 0) return -1;
        Utility.Shuffle(locked, GameLoop.Current.Random);
        return locked[0];
    }

    /// <summary>Position of <paramref name="ballId"/> among the treasure balls (owned or not); -1 if it is none.</summary>
    public int GetChestBallNumberInPanel(int ballId)
    {
        int n = 0;
        foreach (var s in m_CueBallSkinsCost)
        {
            if (s.m_Data.m_Type != CueBallSkinCostType.ChestBall) continue;
            if (s.m_ID == ballId) return n;
            n++;
        }
        return -1;
    }

    private int FirstNotOwned(CueBallSkinCostType type) =>
        m_CueBallSkinsCost.FirstOrDefault(s => !s.m_Owned && s.m_Data.m_Type == type)?.m_ID ?? -1;
}
