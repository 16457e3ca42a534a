namespace Potline.Screens;

/// <summary>The offer menu that leads to the key chest.</summary>
public partial class OfferMenuController : ScreenController
{
}
