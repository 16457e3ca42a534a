using BenchmarkDotNet.Attributes;

namespace Potline.Bench;

/// <summary>
/// One typed write as the game's thread pays it (the in-memory view and one append to the redo
/// file; the store's writer commits and syncs it on its own thread) and one typed read, on a store file.
/// </summary>
[MedianColumn]
public class StoreBench
{
    private string dir = "";
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStderr = false;
        dir = Directory.CreateTempSubdirectory("potline-bench").FullName;
        DatabaseManager.Open(dir);
        for (int i = 0; i < 200; i++) DatabaseManager.SetInt("Achievement" + i + "PotBallsCurrentValuePrefKey", i);
        DatabaseManager.SetInt(PrefKeys.GemsCount, 1234);
        GameData.letterCollecledList = Enumerable.Range(0, 90).Select(i => i % 9 + 1).ToList();
        GameData.collectedLettersCount = 90;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DatabaseManager.Close();
        Directory.Delete(dir, true);
    }

    [Benchmark]
    public void SetInt() => DatabaseManager.SetInt(PrefKeys.GemsCount, n++);

    [Benchmark]
    public int GetInt() => DatabaseManager.GetInt(PrefKeys.GemsCount, 0);

    /// <summary>The whole letter state late in the game (93 keys), committed as one batch.</summary>
    [Benchmark]
    public void GameDataSaveState90Letters() => GameData.SaveState();

    [Benchmark]
    public int GetIntMissing() => DatabaseManager.GetInt("NoSuchKey", 7);
}
