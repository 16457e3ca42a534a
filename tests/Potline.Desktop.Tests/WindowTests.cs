/*
 * Launches the game once per argument list and checks that its exit code agrees with what it
 * printed: usage on stdout for 0, a single complaint on stderr otherwise.
 */
namespace Potline.Tests;

public class WindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The first value is the expected code and the rest gather into args: (2, "--frames", "many")
    /// runs with two arguments and must exit with 2.
    /// </summary>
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
        if (expected == 0) Assert.Contains("Usage: Potline", r.Stdout);
        else
        {
            // One line saying what is wrong, no usage text after it.
            var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // Only the two ends are pinned, so the wording between them can differ per option.
            Assert.StartsWith("Potline: ", line);
            Assert.EndsWith("(--help lists the options)", line);
        }
    }
}
