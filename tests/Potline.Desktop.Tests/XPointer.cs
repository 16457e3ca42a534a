namespace Potline.Tests;

/// <summary>Tests that move the display's one pointer run after the others, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class XPointer
{
    public const string Name = "X pointer";
}
