namespace Potline.Economy;

/// <summary>The notification and vibration switches and the letters collected.</summary>
public static class GameData
{
    public static bool isNotificationsOn
    {
        get => S.isNotificationsOn;
        set => S.isNotificationsOn = value;
    }

    public static bool isVibrationOn
    {
        get => S.isVibrationOn;
        set => S.isVibrationOn = value;
    }

    public static int collectedLettersCount
    {
        get => S.collectedLettersCount;
        set => S.collectedLettersCount = value;
    }

    /// <summary>Table ids (1 to 9) of the letters won, in order; duplicates allowed.</summary>
    public static List<int> letterCollecledList
    {
        get => S.letterCollecledList;
        set => S.letterCollecledList = value;
    }

    public static void LoadState()
    {
        isNotificationsOn = DatabaseManager.GetInt(PrefKeys.IsNotificationsOn, 1) == 1;
        isVibrationOn = DatabaseManager.GetInt(PrefKeys.IsVibrationOn, 1) == 1;
        collectedLettersCount = DatabaseManager.GetInt(PrefKeys.CollectedLettersCount, 0);
        var list = new List<int>(Math.Max(0, collectedLettersCount));
        for (int i = 0; i < collectedLettersCount; i++)
            list.Add(DatabaseManager.GetInt(PrefKeys.LetterCollected(i), -1));
        letterCollecledList = list;
    }

    public static void SaveState()
    {
        // One commit for the whole state: the letter list grows by a key per level won.
        using var batch = DatabaseManager.BeginBatch();
        DatabaseManager.SetInt(PrefKeys.IsNotificationsOn, isNotificationsOn ? 1 : 0);
        DatabaseManager.SetInt(PrefKeys.IsVibrationOn, isVibrationOn ? 1 : 0);
        DatabaseManager.SetInt(PrefKeys.CollectedLettersCount, collectedLettersCount);
        // The count runs ahead of the list between raising it and adding the letter; only
        // entries that exist are written.
        int n = Math.Min(collectedLettersCount, letterCollecledList.Count);
        for (int i = 0; i < n; i++)
            DatabaseManager.SetInt(PrefKeys.LetterCollected(i), letterCollecledList[i]);
    }

    public static bool IsNotificationsOn
    {
        get => isNotificationsOn;
        set
        {
            isNotificationsOn = value;
            SaveState();
        }
    }

    public static bool IsVibrationOn
    {
        get => isVibrationOn;
        set
        {
            isVibrationOn = value;
            SaveState();
        }
    }

    public static int CollectedLettersCount
    {
        get => collectedLettersCount;
        set => collectedLettersCount = value;
    }

    public static void AddCollectedLetter(int tableId)
    {
        letterCollecledList.Add(tableId);
        SaveState();
    }

    private static RunState S => GameRun.Current.State<RunState>();

    /// <summary>What this class keeps for one run of the game.</summary>
    private sealed class RunState
    {
        public bool isNotificationsOn = true;
        public bool isVibrationOn = true;
        public int collectedLettersCount;
        public List<int> letterCollecledList = new();
    }
}
