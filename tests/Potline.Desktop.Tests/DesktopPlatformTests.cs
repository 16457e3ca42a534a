namespace Potline.Tests;

public class DesktopPlatformTests
{
    [Fact]
    public void DownloadedCopiesBelongToTheDataFolderInUse()
    {
        var a = new DesktopPlatform("/saves/a", NetworkMode.Offline, new GameClock());
        var b = new DesktopPlatform("/saves/b", NetworkMode.Offline, new GameClock());
        Assert.StartsWith("/saves/a/", a.CacheDir + "/");
        Assert.NotEqual(a.CacheDir, b.CacheDir);
        using var _ = new GameRun(a).Enter();
        Assert.StartsWith("/saves/a/", Utility.GetPathForDownloadMeta());
        Assert.StartsWith("/saves/a/", Utility.GetPathForDownloadedLanguageFile());
    }
}
