using System.Text.RegularExpressions;

namespace Potline.Services.HouseAds;

/// <summary>The house network's ad-unit form: its publisher prefix, 16 digits, a slash and 10 digits.</summary>
public static partial class HouseAdUnit
{
    public const string PublisherPrefix = "house-pub-";

    public static bool IsValid(string? adUnitId) => adUnitId is not null && Form().IsMatch(adUnitId);

    [GeneratedRegex(@"^house-pub-[0-9]{16}/[0-9]{10}$", RegexOptions.CultureInvariant)]
    private static partial Regex Form();
}
