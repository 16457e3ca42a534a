namespace Potline.Platform;

/// <summary>One call noted by <see cref="Recorder"/>: its name, arguments and game time.</summary>
public sealed record RecordedCall(string Name, object?[] Args, double Time, int Frame)
{
    public T Arg<T>(int i) => (T)Args[i]!;

    public override string ToString() => $"{Time:0.000} {Name}({string.Join(", ", Args)})";
}
