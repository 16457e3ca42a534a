namespace Potline.Tests;

/// <summary>
/// The core keeps its scene, loop and services in statics; tests of this project that run core
/// code in the test process take this lock, as xunit runs test classes side by side.
/// </summary>
public static class CoreGate
{
    public static readonly object Lock = new();
}
