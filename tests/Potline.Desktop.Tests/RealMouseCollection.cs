namespace Potline.Tests;

/// <summary>
/// Tests that move the display's real mouse. They run alone, after the others: a window of
/// another test over the same spot would take their clicks.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealMouseCollection
{
    public const string Name = "Real mouse";
}
