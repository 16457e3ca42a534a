using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// A button held down is drawn pressed: the gameplay screen's hint and reset buttons, drawn by
/// the UI renderer in a hidden window, darken while the pointer is down on them and come back
/// when it lets go.
/// </summary>
[Collection(XPointer.Name)]
public class ButtonPressLookTests
{
    [Fact]
    public void AHeldButtonsFaceIsDarkerUntilItIsReleased()
    {
        GameProcess.RequireDisplay();
        var loop = GameLoop.StartTest();
        var refs = GamePlayViewLayout.Build(Scene.Current.Root);
        var hint = (UiNode)refs.hintButton.Node;
        var reset = (UiNode)refs.m_RedoButton.Node;
        hint.SetActive(true);
        reset.SetActive(true);

        using var window = new UiLookWindow("Potline button press test", ["Hint", "Reset"]);
        // A point of each face clear of its icon and label: the lower left of the pill.
        Vector2 Face(UiNode button) => window.Fit.ToWindow(button.CanvasCenter + new Vector2(-button.SizeDelta.X / 2 + 30, -button.SizeDelta.Y / 2 + 22));
        (Color Hint, Color Reset) Draw() => window.Shot(image =>
        {
            Color At(Vector2 p) => Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
            return (At(Face(hint)), At(Face(reset)));
        });
        static int Sum(Color c) => c.R + c.G + c.B;

        var before = Draw();
        Assert.True(Sum(before.Hint) > 150 && Sum(before.Reset) > 150, $"no button faces drawn: {before}");
        loop.Pointer.Down(hint.CanvasCenter);
        var held = Draw();
        Assert.InRange(Sum(held.Hint), 1, Sum(before.Hint) * 0.9);
        Assert.Equal(before.Reset, held.Reset);
        // Let go (without a click: this screen has no game behind it).
        loop.Pointer.Cancel();
        Assert.Equal(before, Draw());
    }
}
