namespace Potline.Platform;

/// <summary>What a load asks of the network: targeting keywords, none for a plain request.</summary>
public sealed record AdRequest(IReadOnlyList<string> Keywords)
{
    public static readonly AdRequest Plain = new(Array.Empty<string>());

    public static AdRequest WithKeyword(string keyword) => new(new[] { keyword });
}
