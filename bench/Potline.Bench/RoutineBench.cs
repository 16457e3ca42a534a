/*
 * Starts endless routines with six different periods, then times one 1/60 s step of the clock
 * followed by the routine update alone, not a whole loop tick.
 */
using BenchmarkDotNet.Attributes;

namespace Potline.Bench;

/// <summary>One frame of 10,000 routines waiting 0.1 to 0.6 s in a loop (about 700 fall due a frame).</summary>
[MemoryDiagnoser]
public class RoutineBench
{
    private const int Count = 10_000;
    private GameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new GameClock(), new SeededRandom(1), new ManualWallClock());
        GameLoop.Current = loop;
        for (int i = 0; i < Count; i++) loop.Routines.Start(Ticker(0.1 * (1 + i % 6)));
        loop.Tick(1.0 / 60);
    }

    private static IEnumerator<Wait> Ticker(double every)
    {
        while (true) yield return Wait.Seconds(every);
    }

    [Benchmark]
    public void AdvanceRoutinesOneFrame()
    {
        // The clock moves first, so the update finds the waits this step makes due.
        loop.Clock.Advance(1.0 / 60);
        loop.Routines.Update();
    }
}
