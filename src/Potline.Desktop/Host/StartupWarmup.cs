using System.Diagnostics;

namespace Potline.Desktop.Host;

/// <summary>
/// Work the start hands to a second thread while the window opens and the loading screen shows:
/// a store in memory opened and written once (the database library loads and its code compiles),
/// then the game's code compiled ahead of its first call (<see cref="JitWarmup"/>). Nothing of
/// the game's state is touched; the frames that open the store, read the sheet and lay out the
/// first board find the code compiled.
/// </summary>
public sealed class StartupWarmup : IDisposable
{
    private readonly Thread thread;
    private volatile bool stop;
    private volatile bool artCompiled;

    /// <summary>
    /// The code of the drawing and of the art the loading screen builds is compiled (or the
    /// warm-up has ended): the art's steps then find it compiled rather than compiling it in a frame.
    /// </summary>
    public bool ArtCompiled => artCompiled;

    private StartupWarmup()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Start-up warm-up", Priority = ThreadPriority.BelowNormal };
    }

    public static StartupWarmup Start()
    {
        var w = new StartupWarmup();
        w.thread.Start();
        return w;
    }

    private void Run()
    {
        var sw = Stopwatch.StartNew();
        try
        {
            using (var store = PreferenceStore.InMemory())
            {
                store.SetText("warm-up", "1");
                store.TryGetText("warm-up", out _);
            }
            double storeMs = sw.Elapsed.TotalMilliseconds;
            int methods = 0;
            // What the first frame and the loading scene run comes first: the window's own code, then the core's.
            void Passed(string ns)
            {
                if (ns == JitWarmup.ArtNamespace) artCompiled = true;
            }
            foreach (int n in JitWarmup.Steps(Passed, typeof(GameHost).Assembly, typeof(GameController).Assembly))
            {
                if (stop) return;
                methods += n;
            }
            if (stop) return;
            // What the game's methods make in their bodies (generic helpers, LINQ, collections over
            // value types) no walk of its types reaches: a stage played behind the game, on its own
            // store, compiles it before the frames that read the sheet and lay out the first board.
            var playStart = sw.Elapsed;
            string played = PlayBehind();
            double playMs = (sw.Elapsed - playStart).TotalMilliseconds;
            Log.Line($"Start-up: warm-up on its own thread: store {storeMs:F0} ms, {methods} methods compiled, {played} in {playMs:F0} ms, {sw.ElapsedMilliseconds} ms in all");
        }
        catch (Exception e)
        {
            // A warm-up that fails costs only the time it would have saved.
            Log.Line("Start-up: warm-up stopped: " + e.Message);
        }
        finally
        {
            artCompiled = true;
        }
    }

    /// <summary>
    /// Plays the first stage of the built-in sheet headless, from the loading scene, in a fresh
    /// folder deleted after; its lines stay out of the game's log. On a thread of its own, so the
    /// warm-up's thread does not take the headless game's run as its own. Says what was done.
    /// </summary>
    private string PlayBehind()
    {
        string result = "no stage played";
        var thread = new Thread(() =>
        {
            RemoveStale();
            var dir = Directory.CreateTempSubdirectory(PlayFolderPrefix).FullName;
            try
            {
                using var game = new HeadlessGame(null, dir, scenes: true, privateLog: true);
                if (!game.StepUntil(() => stop || game.IsLoadingComplete, 30) || stop) return;
                game.PlayStage(maxSeconds: 30);
                result = "a stage played behind";
            }
            catch (Exception e)
            {
                result = "the stage behind stopped (" + e.Message + ")";
            }
            finally
            {
                try
                {
                    Directory.Delete(dir, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }) { IsBackground = true, Name = "Start-up warm-up play" };
        thread.Start();
        thread.Join();
        return result;
    }

    private const string PlayFolderPrefix = "potline-warmup";

    /// <summary>Folders of plays behind that a game ended mid-way (killed, or closed within its first second) left behind.</summary>
    private static void RemoveStale()
    {
        try
        {
            foreach (var dir in new DirectoryInfo(Path.GetTempPath()).EnumerateDirectories(PlayFolderPrefix + "*"))
            {
                if (DateTime.UtcNow - dir.LastWriteTimeUtc < TimeSpan.FromHours(1)) continue;
                try
                {
                    dir.Delete(recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Waits until the warm-up has run to its end (the bench measures after it, as the game plays after it).</summary>
    public void Wait() => thread.Join();

    public void Dispose() => stop = true;
}
