namespace Potline.Tests.Economy;

/// <summary>
/// A run of its own with an in-memory store, a stepped loop and a skins catalogue built from
/// rows written as "Gems:500" (cost type and target value), with recording on.
/// </summary>
public sealed class SkinsRig : IDisposable
{
    public readonly GameLoop loop;
    public readonly ManualWallClock clock = new();
    public readonly CueBallSkins skins;
    public readonly List<int> unlockableCounts = new();
    public readonly List<int> cueBallUnlocks = new();
    public int allBallsUnlocked;

    public SkinsRig(int seed = 1, params string[] rows)
    {
        Fresh.Run(seed);
        loop = GameLoop.StartTest(seed, clock);
        DatabaseManager.OpenInMemory();
        Recorder.Enabled = true;
        EventManager.OnUpdateUnlockableBallsCount += unlockableCounts.Add;
        MissionEvents.UnlockXCueBallsMissionEvent += cueBallUnlocks.Add;
        AchievementEvents.OnAllBallsUnlocked += () => allBallsUnlocked++;
        skins = Singleton<CueBallSkins>.Instance;
        skins.Open();
        foreach (var row in rows) Add(row);
    }

    /// <summary>The shipped catalogue's rows, read from the sheet embedded in the game.</summary>
    public static string[] ShippedRows()
    {
        var text = new ResourceRegistry().LoadText("Files/metaData");
        var lines = text.Split('\n').Select(l => l.Trim()).ToList();
        int start = lines.IndexOf("[CUE BALL SKINS]") + 2;
        var rows = new List<string>();
        for (int i = start; i < lines.Count && !lines[i].StartsWith('['); i++)
        {
            var cells = lines[i].Split(',');
            rows.Add(cells[2] + ":" + cells[3] + ":" + cells[4]);
        }
        return rows.ToArray();
    }

    public void Add(string row)
    {
        var parts = row.Split(':');
        skins.AddData(new CueBallSkinData
        {
            m_Type = Enum.Parse<CueBallSkinCostType>(parts[0]),
            m_TargetValue = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
            m_meshId = parts.Length > 2 ? int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) : 1,
        });
    }

    public CueBallSkinCost this[int id] => skins.m_CueBallSkinsCost[id - 1];

    public void Step(double seconds) => loop.Step(seconds);

    /// <summary>Steps a part of a second (a routine still running).</summary>
    public void Loop(double seconds) => loop.Step(seconds);

    public static int Calls(string name) => Recorder.Of(name).Count;

    public static List<string> RvEvents() => Recorder.Of("AnalyticsController.SendRVEvent").Select(c => c.Arg<string>(0)).ToList();

    public void Dispose() => DatabaseManager.Close();
}
