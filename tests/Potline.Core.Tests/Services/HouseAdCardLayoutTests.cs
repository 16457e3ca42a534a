namespace Potline.Tests.Services;

/// <summary>
/// Every kind of house-ad card with every promotion: its pieces lie inside the card, and the
/// card ends a margin below its lowest piece, with no empty band at its foot.
/// </summary>
public sealed class HouseAdCardLayoutTests : IDisposable
{
    private readonly TestGame g = new(new FlowSheet().ToString());

    public void Dispose() => g.Dispose();

    public static TheoryData<AdFormat> Formats => new() { AdFormat.AppOpen, AdFormat.Interstitial, AdFormat.Rewarded };

    [Theory]
    [MemberData(nameof(Formats))]
    public void The_card_holds_its_pieces_and_ends_a_margin_below_the_lowest(AdFormat format)
    {
        foreach (var promotion in HousePromotion.Rotation)
        {
            var card = HouseAdOverlay.Open(format, promotion, () => { });
            try
            {
                var box = card.card;
                float top = box.CanvasCenter.Y + box.SizeDelta.Y / 2, bottom = box.CanvasCenter.Y - box.SizeDelta.Y / 2;
                float lowest = float.MaxValue;
                foreach (var piece in box.SelfAndDescendants().OfType<UiNode>())
                {
                    if (piece == box || piece.Parent != box) continue;
                    float pieceTop = piece.CanvasCenter.Y + piece.SizeDelta.Y / 2, pieceBottom = piece.CanvasCenter.Y - piece.SizeDelta.Y / 2;
                    Assert.True(pieceTop <= top && pieceBottom >= bottom, $"{format} {promotion.Title}: {piece.Name} runs out of the card");
                    lowest = Math.Min(lowest, pieceBottom);
                }
                Assert.InRange(lowest - bottom, 20, 140);
            }
            finally
            {
                card.Close();
            }
        }
    }
}
