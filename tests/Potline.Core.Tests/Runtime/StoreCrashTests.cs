using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Potline.Tests.Runtime;

/// <summary>
/// A child process writes keys as fast as it can and is killed (SIGKILL) at a random moment;
/// every write it reported as done must be in the store afterwards, and every batch whole or absent.
/// Each round two writers race for the folder: one is turned away, and the one killed holding it
/// never keeps it from the next round.
/// </summary>
public class StoreCrashTests : IDisposable
{
    private const int Rounds = 20;
    private readonly string dir = Directory.CreateTempSubdirectory("potline-crash").FullName;

    private readonly ITestOutputHelper output;

    public StoreCrashTests(ITestOutputHelper output)
    {
        this.output = output;
        Settings.Current = new Settings();
    }

    public void Dispose()
    {
        DatabaseManager.Close();
        Directory.Delete(dir, true);
    }

    /// <summary>The writer sits beside this project's output: tests/Potline.StoreWriter/bin/CONFIG/TFM.</summary>
    private static string WriterDll()
    {
        var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configDir = tfmDir.Parent!;
        var testsDir = configDir.Parent!.Parent!.Parent!;
        var dll = Path.Combine(testsDir.FullName, "Potline.StoreWriter", "bin", configDir.Name, tfmDir.Name, "Potline.StoreWriter.dll");
        Assert.True(File.Exists(dll), "the store writer is built with the solution: " + dll);
        return dll;
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    [Fact]
    public void Every_write_reported_done_survives_a_kill()
    {
        var dll = WriterDll();
        var host = DotnetHost();
        var random = new Random(20240101);
        int killedWhileWriting = 0;
        var reportedByRound = new List<int[]>();

        for (int round = 0; round < Rounds; round++)
        {
            var done = new List<int>();
            var firstDone = new ManualResetEventSlim();
            // Two writers race for the folder: the one that takes it writes, the other is turned away.
            using var one = Writer(host, dll, round, done, firstDone);
            using var other = Writer(host, dll, round, done, firstDone);
            one.Process.Start();
            other.Process.Start();
            foreach (var w in new[] { one, other })
            {
                w.Process.BeginOutputReadLine();
                w.Process.BeginErrorReadLine();
            }
            int exited = WaitAny(one.Process, other.Process, TimeSpan.FromSeconds(30));
            Assert.True(exited >= 0, "neither writer was turned away");
            var (loser, child) = exited == 0 ? (one, other) : (other, one);
            // Without a timeout, the wait also drains what the child wrote.
            loser.Process.WaitForExit();
            Assert.Equal(2, loser.Process.ExitCode);
            Assert.Contains("is in use by another game", loser.Errors.ToString());

            // Mostly mid-write; now and then before the first write is done.
            if (random.Next(5) != 0) Assert.True(firstDone.Wait(TimeSpan.FromSeconds(20)), "the writer never wrote");
            Thread.Sleep(random.Next(0, 150));
            if (!child.Process.HasExited) killedWhileWriting++;
            child.Process.Kill(entireProcessTree: true);
            child.Process.WaitForExit();

            int[] reported;
            lock (done) reported = done.ToArray();
            reportedByRound.Add(reported);
            output.WriteLine($"round {round}: {reported.Length} writes reported before the kill");
            DatabaseManager.Open(dir);
            // This round's writes, and every earlier round's still whole.
            for (int k = 0; k <= round; k++)
            {
                var r = "r" + k.ToString(CultureInfo.InvariantCulture);
                foreach (var i in reportedByRound[k])
                    Assert.Equal(i * 31 + 7, DatabaseManager.GetInt(r + "." + i, -1));
                if (reportedByRound[k].Length > 0)
                    Assert.True(DatabaseManager.GetInt(r + ".last", -1) >= reportedByRound[k][^1]);
            }
            if (round % 2 == 1)
            {
                // A batch is kept whole or not at all, the one cut by the kill included.
                var r = "r" + round.ToString(CultureInfo.InvariantCulture);
                int last = DatabaseManager.GetInt(r + ".last", -1);
                for (int i = 0; i <= last + 1; i++)
                {
                    bool first = DatabaseManager.HasKey(r + "." + i);
                    Assert.Equal(first, DatabaseManager.HasKey(r + "." + i + ".b"));
                    Assert.Equal(i <= last, first);
                }
            }
            DatabaseManager.Close();
            Assert.Empty(Directory.GetFileSystemEntries(dir, "*corrupt*"));
        }
        Assert.True(killedWhileWriting >= Rounds / 2, "most kills should land while the writer runs");
        // The last writer was killed holding the folder: the system let go of its lock.
        DataFolderLock.Acquire(dir).Dispose();
    }

    [Fact]
    public void What_the_game_set_survives_a_kill_right_after_a_frame_while_its_writer_is_held()
    {
        // The child's store commits nothing after its start: the file can only learn of the
        // level it plays from the redo file.
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(WriterDll());
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add("game");
        psi.Environment["POTLINE_STORE_SCRAMBLE_KEY"] = Settings.Current.StoreScrambleKey.ToString(CultureInfo.InvariantCulture);
        using var child = Process.Start(psi)!;
        var errors = child.StandardError.ReadToEndAsync();
        string? state = null;
        var read = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("state ", StringComparison.Ordinal)) return line;
            return null;
        });
        try
        {
            Assert.True(read.Wait(TimeSpan.FromSeconds(90)), "the child never played its level");
            state = read.Result;
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        Assert.True(state is not null, "the child ended without its state: " + errors.Result);
        var figures = state!.Split(' ')[1..].Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(figures[0] > 100 && figures[2] == 2, state);

        using var log = Log.Capture();
        DatabaseManager.Open(dir);
        Assert.Equal(figures, new[]
        {
            DatabaseManager.GetInt("frames", -1), DatabaseManager.GetInt(PrefKeys.GemsCount, -1),
            DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, -1),
        });
        Assert.Contains(log.Lines, l => l.Contains("from its redo file that a game closed before saving"));
        DatabaseManager.Close();
        // Taken in and committed: the next open finds nothing to replay.
        using var again = Log.Capture();
        DatabaseManager.Open(dir);
        Assert.Equal(figures[0], DatabaseManager.GetInt("frames", -1));
        Assert.DoesNotContain(again.Lines, l => l.Contains("redo file"));
    }

    private sealed class Child(Process process) : IDisposable
    {
        public Process Process { get; } = process;
        public System.Text.StringBuilder Errors { get; } = new();

        public void Dispose() => Process.Dispose();
    }

    private Child Writer(string host, string dll, int round, List<int> done, ManualResetEventSlim firstDone)
    {
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(round.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(round % 2 == 0 ? "single" : "batch");
        psi.Environment["POTLINE_STORE_SCRAMBLE_KEY"] = Settings.Current.StoreScrambleKey.ToString(CultureInfo.InvariantCulture);
        var child = new Child(new Process { StartInfo = psi });
        child.Process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("done ", StringComparison.Ordinal) &&
                int.TryParse(line.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var i))
            {
                lock (done) done.Add(i);
                firstDone.Set();
            }
        };
        child.Process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (child.Errors) child.Errors.AppendLine(line);
        };
        return child;
    }

    /// <summary>The index of the first of the two to exit, or -1 when neither does in time.</summary>
    private static int WaitAny(Process a, Process b, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (a.HasExited) return 0;
            if (b.HasExited) return 1;
            Thread.Sleep(10);
        }
        return -1;
    }
}
