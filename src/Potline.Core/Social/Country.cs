/*
 * Turns a JSON reply into an object by reflection: Parse goes through the public properties and
 * copies the member of the same name as text. The property names are therefore the wire format,
 * and renaming one stops it from being filled. A new public string property with a setter is read
 * without further code.
 */
using System.Text.Json;

namespace Potline.Social;

/// <summary>The reply of the IP-location service. Every field is text; numbers in the reply are kept as written.</summary>
public sealed class Country
{
    public string? businessName { get; set; }
    public string? businessWebsite { get; set; }
    public string? city { get; set; }
    public string? continent { get; set; }
    public string? country { get; set; }
    public string? countryCode { get; set; }
    public string? ipName { get; set; }
    public string? ipType { get; set; }
    public string? isp { get; set; }
    public string? lat { get; set; }
    public string? lon { get; set; }
    public string? org { get; set; }
    public string? query { get; set; }
    public string? region { get; set; }
    public string? status { get; set; }

    /// <summary>
    /// Looked up once and reused by every Parse call.
    /// </summary>
    private static readonly System.Reflection.PropertyInfo[] Fields = typeof(Country).GetProperties();

    /// <summary>Reads a reply; throws <see cref="JsonException"/> when it is not a JSON object.</summary>
    public static Country Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        // Checked first because TryGetProperty throws a different exception on an array or a plain
        // value.
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
        var c = new Country();
        foreach (var field in Fields)
        {
            // Names match case-sensitively; an absent member leaves the property null.
            if (!doc.RootElement.TryGetProperty(field.Name, out var v)) continue;
            // Raw text keeps the digits as sent, so 51.50 stays "51.50"; null, arrays and nested
            // objects become null.
            string? text = v.ValueKind switch
            {
                JsonValueKind.String => v.GetString(),
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
                _ => null,
            };
            field.SetValue(c, text);
        }
        return c;
    }
}
