namespace Potline.Platform;

/// <summary>The body of a web reply, or what went wrong instead.</summary>
public sealed record WebReply(string? Text, string? Error)
{
    public static WebReply Ok(string text) => new(text, null);

    public static WebReply Failed(string error) => new(null, error);
}
