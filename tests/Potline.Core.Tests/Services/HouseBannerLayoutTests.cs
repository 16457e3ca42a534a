namespace Potline.Tests.Services;

/// <summary>The house banner's strip: under the whole width of any window, its words on the canvas.</summary>
public sealed class HouseBannerLayoutTests
{
    [Fact]
    public void The_strips_band_runs_on_into_a_wide_windows_letter_box_and_its_pieces_stay_on_the_canvas()
    {
        using var g = new TestGame();
        var strip = HouseBannerStrip.Build(Scene.Current.Root).strip;
        var nodes = strip.SelfAndDescendants().OfType<UiNode>().ToList();
        var band = Assert.Single(nodes, n => n.GetComponent<Image>() is { Sprite: AdSprites.Banner });
        // As wide as the top bar's shade, centred on the canvas, along its foot.
        Assert.True(band.Size.X >= UiCanvas.ReferenceSize.X * 3, $"the band is {band.Size.X} units wide");
        Assert.Equal(UiCanvas.ReferenceSize.X / 2, band.CanvasCenter.X, 1);
        Assert.Equal(HouseBannerStrip.Height / 2, band.CanvasCenter.Y, 1);
        foreach (var piece in nodes.Where(n => n != strip && n != band && n.Parent != band))
        {
            var lo = piece.CanvasCenter - piece.Size / 2;
            var hi = piece.CanvasCenter + piece.Size / 2;
            Assert.True(lo.X >= 0 && hi.X <= UiCanvas.ReferenceSize.X && lo.Y >= 0 && hi.Y <= HouseBannerStrip.Height,
                $"{piece.Name} lies at {lo}..{hi}, off the canvas's strip");
        }
    }
}
