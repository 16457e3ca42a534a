/*
 * Builds 10,000 endless moves or sequences, as Kind selects, and times one 1/60 s clock step
 * followed by the tween update alone. Setup makes its new loop current before it creates the
 * nodes, whose tween calls are given no loop.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Potline.Bench;

/// <summary>One frame of 10,000 running tweens, and of 10,000 waiting routines.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Count = 10_000;
    private GameLoop loop = null!;

    [Params("move", "sequence")]
    public string Kind { get; set; } = "move";

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new GameClock(), new SeededRandom(1), new ManualWallClock());
        GameLoop.Current = loop;
        for (int i = 0; i < Count; i++)
        {
            var n = new Node("n" + i);
            if (Kind == "move")
            {
                // Endless yoyo, so the set stays at 10,000 however long the run.
                n.MoveLocalTo(new Vector3(i % 7, 0, -(i % 9)), 0.3 + i % 5 * 0.1).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                // One pass lasts 0.4 s: the move to 3 takes 0.2 s, the joined scale runs beside it
                // for 2 x 0.1 s, the callback follows at 0.2 s, and the move back takes the other
                // 0.2 s.
                loop.Tweens.Sequence()
                    .Append(n.MoveLocalX(3, 0.2).SetEase(Ease.Linear))
                    .Join(n.ScaleTo(1.2f, 0.1).SetLoops(2, LoopType.Yoyo))
                    .AppendCallback(() => { })
                    .Append(n.MoveLocalX(0, 0.2))
                    .SetLoops(-1);
            }
        }
        loop.Tick(1.0 / 60);
    }

    [Benchmark]
    public void AdvanceTweensOneFrame()
    {
        loop.Clock.Advance(1.0 / 60);
        loop.Tweens.Update();
    }
}
