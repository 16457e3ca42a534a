namespace Potline.Tests;

public class WindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void OpensAWindowAndClosesAfterTheGivenFrames()
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-win").FullName;
        var log = Path.Combine(dir, "game.log");
        var r = GameProcess.Run(Timeout, "--frames", "120", "--no-audio", "--data-dir", dir, "--log", log);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.StartsWith("Exception") || l.Contains("rror"));
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--frames", "many")]
    [InlineData(2, "--window", "wide")]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--msaa", "sometimes")]
    [InlineData(2, "--quality", "ultra")]
    [InlineData(2, "--demo", "nothing")]
    [InlineData(2, "--screenshot")]
    public void CommandLineExitCodes(int expected, params string[] args)
    {
        var r = GameProcess.Run(Timeout, args);
        Assert.Equal(expected, r.ExitCode);
        Assert.Contains("Usage: Potline", r.Stdout + r.Stderr);
    }
}
