using System.Diagnostics;

namespace Potline.Bench;

/// <summary>
/// What painting a cue-ball skin's picture costs on the CPU (each is painted the first time it is
/// shown: a shop page paints up to nine at once). Prints the median of a few paints per skin.
/// </summary>
public static class SkinReport
{
    public static void Run(int repeats = 5)
    {
        var times = new List<(int Id, string Name, double Ms)>();
        for (int id = 1; id <= SkinArt.Count; id++)
        {
            var runs = new List<double>();
            for (int r = 0; r < repeats; r++)
            {
                var watch = Stopwatch.StartNew();
                SkinArt.Paint(id, BallArt.TextureWidth, BallArt.TextureHeight);
                runs.Add(watch.Elapsed.TotalMilliseconds);
            }
            runs.Sort();
            times.Add((id, SkinArt.Of(id).Name, runs[runs.Count / 2]));
        }
        foreach (var (id, name, ms) in times) Console.WriteLine($"{id,3} {name,-16} {ms,7:F2} ms");
        var sorted = times.Select(t => t.Ms).OrderBy(m => m).ToList();
        Console.WriteLine($"all {times.Count}: {sorted.Sum():F1} ms; median {sorted[sorted.Count / 2]:F2} ms; slowest {sorted[^1]:F2} ms ({times.MaxBy(t => t.Ms).Name})");
        // The costliest page of nine, painted at once when it first scrolls into view.
        var pages = Enumerable.Range(0, (times.Count + 8) / 9).Select(p => times.Skip(p * 9).Take(9).Sum(t => t.Ms)).ToList();
        Console.WriteLine($"costliest shop page of nine: {pages.Max():F1} ms");
    }
}
