using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// The settings drop-down drawn by the UI renderer in a hidden window: its three rows look
/// alike, so none seems picked out by the panel's lighter band.
/// </summary>
[Collection(XPointer.Name)]
public class SettingsLookTests
{
    [Fact]
    public void TheThreeRowsLieOnTheSameColours()
    {
        GameProcess.RequireDisplay();
        GameLoop.StartTest();
        var refs = SettingsLayout.Build(UiLookWindow.CanvasRoot("SettingsCanvas"));
        var panel = refs.settingsContainer;
        panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, SettingsLayout.OpenY);
        panel.SetActive(true);
        var rows = new[] { "Sound", "Music", "Vibration" }.Select(n => (UiNode)panel.Find(n)!).ToList();

        using var window = new UiLookWindow("Potline settings test",
            panel.SelfAndDescendants().SelectMany(n => n.Components).OfType<Text>().Select(t => t.Value));
        window.Shot(image =>
        {
            // Between the label and the switch, in the row's upper part and at its middle.
            foreach (float up in new[] { 30f, 0f })
            {
                Color Behind(UiNode row)
                {
                    var p = window.Fit.ToWindow(row.CanvasCenter + new Vector2(0, up));
                    return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                }
                var middle = Behind(rows[1]);
                foreach (var row in rows)
                {
                    var c = Behind(row);
                    Assert.True(UiLookWindow.Distance(c, middle) <= 12, $"{row.Name} lies on {c} {up} units over its middle, the Music row on {middle}");
                }
            }
        });
    }
}
