using System.Reflection;
using System.Text;

namespace Potline.Runtime;

/// <summary>
/// Built-in resources: layouts are C# builders registered by name ("Views/MainMenu"); text
/// files are the embedded data of Potline.Core ("Files/metaData"). Texts registered here
/// override embedded ones, which lets tests feed fixtures under the real names.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<Node>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Assembly dataAssembly;

    public ResourceRegistry() : this(typeof(ResourceRegistry).Assembly) { }

    public ResourceRegistry(Assembly dataAssembly)
    {
        this.dataAssembly = dataAssembly;
    }

    /// <summary>Registers (or replaces) the builder of a layout.</summary>
    public void Register(string name, Func<Node> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public void RegisterText(string name, string text) => texts[name] = text;

    private readonly Dictionary<string, string> sources = new(StringComparer.Ordinal);

    /// <summary>A text registered in place of a built-in one, with the file it was read from (named in messages).</summary>
    public void RegisterText(string name, string text, string source)
    {
        texts[name] = text;
        sources[name] = source;
    }

    /// <summary>Where a text was read from when it stands in for a built-in one; else its own name.</summary>
    public string SourceOf(string name) => sources.TryGetValue(name, out var source) ? source : name;

    /// <summary>A layout builder or a text file exists under this name.</summary>
    public bool Has(string name) =>
        builders.ContainsKey(name) || texts.ContainsKey(name) || dataAssembly.GetManifestResourceInfo(name) != null;

    /// <summary>Builds a fresh copy of a layout under <paramref name="parent"/>.</summary>
    public Node Instantiate(string name, Node parent)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new InvalidOperationException($"No resource named '{name}' is registered.");
        var node = build() ?? throw new InvalidOperationException($"The builder of resource '{name}' returned nothing.");
        node.SetParent(parent);
        return node;
    }

    public string LoadText(string name) =>
        TryLoadText(name, out var text) ? text : throw new InvalidOperationException($"No text resource named '{name}'.");

    public bool TryLoadText(string name, out string text)
    {
        if (texts.TryGetValue(name, out var registered))
        {
            text = registered;
            return true;
        }
        using var stream = dataAssembly.GetManifestResourceStream(name);
        if (stream == null)
        {
            text = "";
            return false;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        text = reader.ReadToEnd();
        return true;
    }
}
