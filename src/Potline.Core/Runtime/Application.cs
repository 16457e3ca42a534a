namespace Potline.Runtime;

/// <summary>What the game asks of the program that runs it.</summary>
public static class Application
{
    /// <summary>Frames a second the game asks for; 0 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; }
}
