/*
 * Checks two things about DesktopPlatform: download paths stay under the data folder it was built
 * with, and sounds played on other threads reach SoundSink only when PlayQueuedSounds runs, on the
 * thread that calls it.
 */
namespace Potline.Tests;

public class DesktopPlatformTests
{
    [Fact]
    public void DownloadedCopiesBelongToTheDataFolderInUse()
    {
        var a = new DesktopPlatform("/saves/a", NetworkMode.Offline, new GameClock());
        var b = new DesktopPlatform("/saves/b", NetworkMode.Offline, new GameClock());
        // The added slash lets the folder itself match while a sibling such as /saves/ab would
        // not.
        Assert.StartsWith("/saves/a/", a.CacheDir + "/");
        Assert.NotEqual(a.CacheDir, b.CacheDir);
        // Utility's paths are static, so they follow the run entered here; it stays entered until
        // the method ends.
        using var _ = new GameRun(a).Enter();
        Assert.StartsWith("/saves/a/", Utility.GetPathForDownloadMeta());
        Assert.StartsWith("/saves/a/", Utility.GetPathForDownloadedLanguageFile());
    }

    [Fact]
    public void SoundsPlayedOnAnyThreadAreHeardOnceEachInOrderWhenHandedOver()
    {
        var platform = new DesktopPlatform("/saves/a", NetworkMode.Offline, new GameClock());
        var source = new AudioSource();
        var heard = new List<(string, int)>();
        platform.SoundSink = (_, clip, _, _) => heard.Add((clip.Name, Environment.CurrentManagedThreadId));
        void Play(params string[] names)
        {
            // As the update does, from a thread of its own.
            var t = new Thread(() => { foreach (var n in names) platform.PlaySound(source, new AudioClip(n), 1, 1); });
            t.Start();
            t.Join();
        }

        int here = Environment.CurrentManagedThreadId;
        Play("a");
        Assert.Empty(heard);
        platform.PlayQueuedSounds();
        Play("b");
        platform.PlayQueuedSounds();
        // Nothing is queued now: a queue not emptied by the previous call would record "b" twice.
        platform.PlayQueuedSounds();
        Play("c", "d");
        Play("e");
        platform.PlayQueuedSounds();
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }.Select(n => (n, here)), heard);
    }
}
