namespace Potline.Runtime;

/// <summary>What the game asks of the program that runs it.</summary>
public static class Application
{
    /// <summary>Frames a second the current run asks for; 0 leaves it to the host.</summary>
    public static int TargetFrameRate
    {
        get => GameRun.Current.State<Requests>().TargetFrameRate;
        set => GameRun.Current.State<Requests>().TargetFrameRate = value;
    }

    private sealed class Requests
    {
        public int TargetFrameRate;
    }
}
