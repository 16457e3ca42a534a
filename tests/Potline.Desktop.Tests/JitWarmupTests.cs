namespace Potline.Tests;

public class JitWarmupTests
{
    // A collection over a value tuple nothing else in the process uses.
    private sealed class Holder
    {
        public List<(Guid, decimal)> Pairs = new();
        public List<string> Names = new();
    }

    [Fact]
    public void A_collection_a_field_holds_over_value_types_is_compiled_before_its_first_use()
    {
        int steps = Potline.Desktop.Host.JitWarmup.HeldCollectionSteps([typeof(Holder)]).Count(n => n > 0);
        // Only the value-type instantiation: the list of strings shares code compiled elsewhere.
        Assert.Equal(1, steps);

        // Made first: the tuple's own constructor is not the list's code.
        var item = (Guid.Empty, 1m);
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var list = new List<(Guid, decimal)>();
        list.Add(item);
        foreach (var _ in list) { }
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.True(compiled == 0, $"{compiled} methods were compiled at the first use");
    }

    [Fact]
    public void EachNamespaceCompiledFirstIsToldOnceInOrderEvenWhenTheAssembliesHaveNoneOfIt()
    {
        var passed = new List<string>();
        // This assembly has none of those namespaces: all are told before its first type is compiled.
        using (var steps = Potline.Desktop.Host.JitWarmup.Steps(passed.Add, typeof(Holder).Assembly).GetEnumerator())
            Assert.True(steps.MoveNext());
        Assert.Equal(passed.Distinct(), passed);
        Assert.Equal(new[] { "Potline.Desktop.Rendering", Potline.Desktop.Host.JitWarmup.ArtNamespace }, passed.Take(2));
        Assert.True(passed.Count > 2);
    }
}
