using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// The hint's answer in its bubble, drawn by the UI renderer in a hidden window: the words keep
/// clear of the pill's round ends, as short and as long answers shrink to fit, and the bubble
/// clear of the no-moves sign beside it.
/// </summary>
[Collection(XPointer.Name)]
public class HintBubbleLookTests
{
    [Theory]
    [InlineData("No win from here: reset")]
    [InlineData("Hier ist kein Sieg mehr möglich: Neustart")]
    [InlineData("Too many paths to tell")]
    public void TheAnswersWordsStayInsideTheBubbleClearOfItsEnds(string answer)
    {
        GameProcess.RequireDisplay();
        GameLoop.StartTest();
        var refs = GamePlayViewLayout.Build(Scene.Current.Root);
        refs.hintText.Value = answer;
        refs.hintBubble.SetActive(true);
        // The no-moves sign comes up beside a lost board's answer: the two do not overlap.
        var sign = refs.failText;
        var gap = Vector2.Abs(sign.CanvasCenter - refs.hintBubble.CanvasCenter) - (sign.SizeDelta + refs.hintBubble.SizeDelta) / 2;
        Assert.True(gap.X >= 0 || gap.Y >= 0, $"the hint's bubble and the no-moves sign overlap by {-gap.X} x {-gap.Y}");
        // Its white ring is not the answer's words.
        sign.SetActive(false);

        using var window = new UiLookWindow("Potline hint bubble test", [answer]);
        window.Shot(image =>
        {
            var centre = refs.hintBubble.CanvasCenter;
            var half = refs.hintBubble.SizeDelta / 2;
            var a = window.Fit.ToWindow(centre - half);
            var b = window.Fit.ToWindow(centre + half);
            var lo = Vector2.Min(a, b);
            var hi = Vector2.Max(a, b);
            int left = int.MaxValue, right = int.MinValue;
            for (int y = (int)lo.Y + 2; y < (int)hi.Y - 2; y++)
                for (int x = (int)lo.X; x < (int)hi.X; x++)
                    if (Raylib.GetImageColor(image, x, y) is { R: > 200, G: > 200, B: > 200 })
                    {
                        left = Math.Min(left, x);
                        right = Math.Max(right, x);
                    }
            Assert.True(left < right, "the bubble shows no words");
            // A quarter of the bubble's height each side: the round end and a margin.
            float margin = (hi.Y - lo.Y) / 4;
            Assert.True(left >= lo.X + margin && right <= hi.X - margin,
                $"\"{answer}\": the words run from {left} to {right}, the bubble from {lo.X:0} to {hi.X:0} (margin {margin:0})");
        });
    }
}
