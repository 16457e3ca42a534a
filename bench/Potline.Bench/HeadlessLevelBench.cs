using BenchmarkDotNet.Attributes;

namespace Potline.Bench;

/// <summary>
/// Level 1 of the shipped sheet played headless from its saved start: four stages by their
/// solutions, the real flow and timings, 1/60 s frames as fast as they run. Its 5.8 s of play
/// divided by the time reported is the real-time factor (see also flow-report).
/// </summary>
[MemoryDiagnoser]
public class HeadlessLevelBench
{
    private string dir = null!;
    private HeadlessGame game = null!;

    [IterationSetup]
    public void Setup()
    {
        Log.ToStderr = false;
        dir = Directory.CreateTempSubdirectory("potline-bench").FullName;
        game = new HeadlessGame(null, dir);
    }

    [Benchmark]
    public double PlayLevel1() => game.PlayLevel().Seconds;

    [IterationCleanup]
    public void Cleanup()
    {
        game.Dispose();
        Directory.Delete(dir, true);
    }
}
