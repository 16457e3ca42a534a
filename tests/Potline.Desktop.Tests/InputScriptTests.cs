/*
 * Checks input scripts without opening a window, in two halves. The theories feed single lines to
 * the parser and look at the verb or the error that comes back. The facts hand parsed commands to
 * a ScriptRunner and call Next once per simulated frame, passing the elapsed seconds and window
 * size, then judge the pointer, keys, screenshot and quit flag it returns.
 */
using System.Numerics;

namespace Potline.Tests;

/// <summary>Input scripts: what a line means, what a bad line says, and how a script plays out frame by frame.</summary>
public class InputScriptTests
{
    /// <summary>
    /// Besides one plain line per verb, the rows pin that case is ignored, a zero wait is allowed,
    /// a drag's time is optional and a screenshot path may hold spaces.
    /// </summary>
    public static TheoryData<string, ScriptCommand.Verb> GoodLines => new()
    {
        { "wait 1.5", ScriptCommand.Verb.Wait },
        { "  WAIT 0 ", ScriptCommand.Verb.Wait },
        { "swipe up", ScriptCommand.Verb.Swipe },
        { "drag 10 20 300 20", ScriptCommand.Verb.Drag },
        { "drag 10 20 300 20 0.5", ScriptCommand.Verb.Drag },
        { "click 270 480", ScriptCommand.Verb.Click },
        { "key F11", ScriptCommand.Verb.Key },
        { "screenshot shots/my board.png", ScriptCommand.Verb.Screenshot },
        { "quit", ScriptCommand.Verb.Quit },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void CommandsParse(string line, ScriptCommand.Verb verb) => Assert.Equal(verb, ScriptCommand.Parse(line.Trim(), 1).Kind);

    [Theory]
    [InlineData("hop", "unknown command")]
    [InlineData("wait", "expected: wait SECONDS")]
    [InlineData("wait -1", "cannot be negative")]
    [InlineData("wait NaN", "not a number")]
    [InlineData("swipe north", "not left, right, up or down")]
    [InlineData("drag 1 2 3", "expected: drag")]
    [InlineData("drag 1 2 3 4 0", "positive time")]
    [InlineData("click 1 2 3", "expected: click X Y")]
    [InlineData("key enter", "not a key name")]
    [InlineData("screenshot", "expected: screenshot PATH")]
    [InlineData("screenshot a.jpg", "PNG")]
    [InlineData("quit now", "expected: quit")]
    public void ABadLineIsNamedWithItsReason(string line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptCommand.ParseAll("wait 1\n# a comment\n\n" + line + "\nquit\n"));
        Assert.Equal(4, e.Line);
        Assert.Contains($"line 4: \"{line}\"", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void ASwipePressesDragsThroughTheMiddleHoldsAndLetsGo()
    {
        var runner = new ScriptRunner(ScriptCommand.ParseAll("swipe left\nkey a\nscreenshot x.png\nquit"));
        var frames = new List<PointerSample>();
        string? shot = null;
        var keys = new List<string>();
        // At 1/60 s a frame the cap is one second of play, so a script that never finishes fails
        // below instead of hanging.
        for (int i = 0; i < 60 && !runner.Finished; i++)
        {
            var f = runner.Next(1.0 / 60, 540, 960);
            frames.Add(f.Pointer!.Value);
            keys.AddRange(f.Keys);
            shot ??= f.Screenshot;
            if (f.Quit) break;
        }
        var (from, to) = ScriptRunner.SwipePath(Direction.Left, 540, 960);
        Assert.True(from.X - to.X > InputController.SWIPE_THRESHOLD, "a scripted swipe must pass the swipe threshold");
        Assert.Equal(new PointerSample(from, true), frames[0]);
        // The first frame with the pointer up; 0.25 s at 60 frames a second is 15 frames, with a
        // few to spare.
        int release = frames.FindIndex(p => !p.Down);
        // Held for the drag's time (a quarter second), reaching the end, and let go there.
        Assert.InRange(release, 15, 18);
        Assert.Equal(to, frames[release - 1].Position);
        Assert.Equal(to, frames[release].Position);
        // Pairs each held frame with the one after it: on a left swipe X may stay or fall, never
        // rise.
        Assert.True(frames.Take(release).Select(p => p.Position.X).Zip(frames.Skip(1).Take(release - 1).Select(p => p.Position.X)).All(pair => pair.Second <= pair.First));
        Assert.Equal(["a"], keys);
        Assert.Equal("x.png", shot);
        Assert.True(runner.Finished);
    }

    [Fact]
    public void WaitsRunOnTheFramesTime()
    {
        var runner = new ScriptRunner(ScriptCommand.ParseAll("wait 0.5\nclick 5 6\nquit"));
        // Counts frames until the click presses the pointer: 0.5 s in steps of 0.1 is 5, or 6 if
        // rounding delays the end.
        int frames = 0;
        while (runner.Next(0.1, 100, 100) is { Pointer: { Down: false } } f && !f.Quit) frames++;
        Assert.InRange(frames, 5, 6);
    }
}
