namespace Potline.Economy;

/// <summary>The player's wallet: coins, keys towards the next chest, gift cards.</summary>
public static class PlayerData
{
    /// <summary>Coin balance (the name says gems: it holds coins); changed through <see cref="GemsCount"/>, saved only where the game says so.</summary>
    public static int gemsCount
    {
        get => S.gemsCount;
        set => S.gemsCount = value;
    }

    /// <summary>Keys held towards the next chest, 0 to 3.</summary>
    public static int collectedKeys
    {
        get => S.collectedKeys;
        set => S.collectedKeys = value;
    }

    /// <summary>Gift cards held (any store's, whatever the name says), 0 to 3.</summary>
    public static int collectedAmazonCard
    {
        get => S.collectedAmazonCard;
        set => S.collectedAmazonCard = value;
    }

    /// <summary>How many balls the balance could buy, as last computed; -1 before the first count.</summary>
    public static int UnlockableBallsCount
    {
        get => S.UnlockableBallsCount;
        set => S.UnlockableBallsCount = value;
    }

    public static void LoadState()
    {
        gemsCount = DatabaseManager.GetInt(PrefKeys.GemsCount, 0);
        collectedKeys = DatabaseManager.GetInt(PrefKeys.Keys, 0);
        collectedAmazonCard = DatabaseManager.GetInt(PrefKeys.AmazonCards, 0);
        // The last game ended on a level-end screen before it paid: the level is already saved as
        // won, so its reward would never come again.
        int unpaid = DatabaseManager.GetInt(PrefKeys.UnpaidLevelReward, 0);
        if (unpaid > 0)
        {
            gemsCount += unpaid;
            using (DatabaseManager.BeginBatch())
            {
                SaveState();
                DatabaseManager.SetInt(PrefKeys.UnpaidLevelReward, 0);
            }
        }
    }

    /// <summary>What the level-end screen on show will pay when it closes (0 once paid), kept in case the game ends first.</summary>
    public static void SetUnpaidLevelReward(int amount) => DatabaseManager.SetInt(PrefKeys.UnpaidLevelReward, Math.Max(0, amount));

    /// <summary>Writes the coin balance; keys and gift cards are written as they change.</summary>
    public static void SaveState() => DatabaseManager.SetInt(PrefKeys.GemsCount, gemsCount);

    /// <summary>Sets the coin balance and tells the game; nothing is written.</summary>
    public static int GemsCount
    {
        get => gemsCount;
        set
        {
            gemsCount = value;
            EventManager.DoFireGemsCountChangeEvent(gemsCount);
        }
    }

    public static void SaveGems()
    {
        SaveState();
        EventManager.DoFireGemsCountChangeEvent(gemsCount);
    }

    /// <summary>Kept within 0..maxKeys and written at once.</summary>
    public static int CollectedKeys
    {
        get => collectedKeys;
        set
        {
            collectedKeys = Math.Clamp(value, 0, GameConstants.maxKeys);
            DatabaseManager.SetInt(PrefKeys.Keys, collectedKeys);
        }
    }

    /// <summary>Kept within 0..maxAmazonCard and written at once.</summary>
    public static int CollectedAmazonCards
    {
        get => collectedAmazonCard;
        set
        {
            collectedAmazonCard = Math.Clamp(value, 0, GameConstants.maxAmazonCard);
            DatabaseManager.SetInt(PrefKeys.AmazonCards, collectedAmazonCard);
        }
    }

    public static void FireGemsCountChangeEvent() => EventManager.DoFireGemsCountChangeEvent(gemsCount);

    private static RunState S => GameRun.Current.State<RunState>();

    /// <summary>What this class keeps for one run of the game.</summary>
    private sealed class RunState
    {
        public int gemsCount;
        public int collectedKeys;
        public int collectedAmazonCard;
        public int UnlockableBallsCount = -1;
    }
}
