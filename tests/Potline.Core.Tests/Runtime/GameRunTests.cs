/*
 * Checks GameRun, the holder of a game's state that static members such as PlayerData, Log and
 * Singleton reach through GameRun.Current. Entering a run makes it current until the returned
 * scope is disposed, and the current run travels with the execution context into awaits and tasks.
 * The tests enter runs inside one another and then look at what each one sees: its state objects,
 * its store, its log listeners and its scene.
 */
namespace Potline.Tests.Runtime;

/// <summary>The current run follows the flow of execution and keeps each game's state apart.</summary>
public sealed class GameRunTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Entering_a_run_puts_back_the_one_before_when_the_scope_ends()
    {
        var outer = Fresh.Run();
        var inner = new GameRun();
        var scope = inner.Enter();
        Assert.Same(inner, GameRun.Current);
        // Entering the run that is already current must nest as well: ending the inner scope
        // leaves it current.
        using (inner.Enter()) Assert.Same(inner, GameRun.Current);
        Assert.Same(inner, GameRun.Current);
        scope.Dispose();
        Assert.Same(outer, GameRun.Current);

        // A scope ended twice puts back once: what was entered since stays.
        var third = new GameRun();
        third.MakeCurrent();
        scope.Dispose();
        Assert.Same(third, GameRun.Current);
    }

    [Fact]
    public async Task A_run_follows_its_flow_across_awaits_and_a_thread_without_one_gets_its_own()
    {
        var mine = Fresh.Run();
        GameRun.Current.State<Counter>().Value = 7;
        // The rest may resume on another thread, so a run tied to the thread would be lost here.
        await Task.Yield();
        Assert.Same(mine, GameRun.Current);

        // A thread started from outside any run: its first use makes a run of its own.
        GameRun? other = null;
        // The thread overwrites -1 if it gets as far as reading its counter, so 0 is a real
        // reading.
        int seen = -1;
        var t = new Thread(() =>
        {
            other = GameRun.Current;
            seen = GameRun.Current.State<Counter>().Value;
        });
        // A new thread normally inherits the starter's execution context, and the run with it.
        // Suppressing the flow around Start cuts that link.
        using (ExecutionContext.SuppressFlow()) t.Start();
        t.Join();
        Assert.NotSame(mine, other);
        Assert.Equal(0, seen);
        Assert.Equal(7, GameRun.Current.State<Counter>().Value);
    }

    [Fact]
    public void Each_run_holds_one_of_each_state_and_renewing_it_starts_from_the_start_values()
    {
        var a = new GameRun();
        var b = new GameRun();
        a.State<Counter>().Value = 3;
        Assert.Same(a.State<Counter>(), a.State<Counter>());
        Assert.Equal(0, b.State<Counter>().Value);
        // Renewing replaces the stored object rather than handing out a spare one, so the plain
        // lookup that follows also reads 0.
        Assert.Equal(0, a.RenewState<Counter>().Value);
        Assert.Equal(0, a.State<Counter>().Value);
    }

    [Fact]
    public void The_game_statics_read_the_run_entered()
    {
        var a = Fresh.Run();
        PlayerData.gemsCount = 40;
        GamePlayData.CurrentStage = 2;
        using (new GameRun().Enter())
        {
            Assert.Equal((0, 0), (PlayerData.gemsCount, GamePlayData.CurrentStage));
            // Lands in the inner run; the outer one still holds 40 afterwards.
            PlayerData.gemsCount = 5;
        }
        Assert.Equal((40, 2), (PlayerData.gemsCount, GamePlayData.CurrentStage));
    }

    [Fact]
    public void A_store_put_in_place_of_another_closes_it_and_a_log_listener_hears_its_run_until_disposed()
    {
        var run = Fresh.Run();
        var first = PreferenceStore.InMemory();
        run.Store = first;
        first.SetString("k", "v");
        // Shows the key was readable, so the later miss on the same store comes from its being
        // closed.
        Assert.True(first.TryGetText("k", out _));
        run.Store = PreferenceStore.InMemory();
        Assert.False(first.TryGetText("k", out _));

        var lines = new List<string>();
        var listening = Log.Listen(lines.Add);
        Log.Line("one");
        // Goes to another run, so the listener must not hear it, although it is still registered.
        using (new GameRun().Enter()) Log.Line("elsewhere");
        listening.Dispose();
        Log.Line("two");
        Assert.Equal(["one"], lines);
    }

    private sealed class Probe : Component
    {
    }

    [Fact]
    public void A_private_runs_lines_reach_its_own_listeners_only_and_tasks_it_starts_keep_them_private()
    {
        var process = new List<string>();
        // The sink takes lines from the whole process, and tests on other threads may write at the
        // same time. Hence the lock, and hence checks for single lines rather than for the whole
        // list.
        using var sink = Log.AddSink(l => { lock (process) process.Add(l); });
        var own = new List<string>();
        var hidden = new GameRun { PrivateLog = true };
        using (hidden.Enter())
        using (Log.Listen(l => { lock (own) own.Add(l); }))
        {
            Log.Line("behind the game");
            // Task.Run carries the execution context along, so the line belongs to the hidden run.
            // Waiting keeps it ahead of the listener's disposal and fixes the order of the two
            // lines.
            Task.Run(() => Log.Line("behind, from a task")).Wait();
        }
        using (new GameRun().Enter()) Log.Line("the game's own");
        lock (process)
        {
            Assert.DoesNotContain(process, l => l.StartsWith("behind"));
            Assert.Contains("the game's own", process);
        }
        Assert.Equal(new[] { "behind the game", "behind, from a task" }, own);
    }

    [Fact]
    public void Peek_finds_the_one_of_the_run_but_never_makes_one()
    {
        Fresh.Run();
        Assert.Null(Singleton<Probe>.Peek());
        // A Peek that made the component would have left it in the scene.
        Assert.Empty(Scene.Current.FindObjectsOfType<Probe>());

        var node = new Node("probe");
        node.SetParent(Scene.Current.Root);
        var placed = node.AddComponent(new Probe());
        Assert.Same(placed, Singleton<Probe>.Peek());
        Assert.Same(placed, Singleton<Probe>.Instance);
        // A new run has its own scene, so the probe placed outside is not found there.
        using (new GameRun().Enter()) Assert.Null(Singleton<Probe>.Peek());
    }
}
