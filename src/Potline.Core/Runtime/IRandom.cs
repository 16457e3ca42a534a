namespace Potline.Runtime;

/// <summary>The game's uniform random source; one seeded instance per run.</summary>
public interface IRandom
{
    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value { get; }
}
