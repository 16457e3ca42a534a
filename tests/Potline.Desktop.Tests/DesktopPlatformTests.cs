namespace Potline.Tests;

public class DesktopPlatformTests
{
    [Fact]
    public void DownloadedCopiesBelongToTheDataFolderInUse()
    {
        var a = new DesktopPlatform("/saves/a", online: false, new GameClock());
        var b = new DesktopPlatform("/saves/b", online: false, new GameClock());
        Assert.StartsWith("/saves/a/", a.CacheDir + "/");
        Assert.NotEqual(a.CacheDir, b.CacheDir);
        using var _ = new GameRun(a).Enter();
        Assert.StartsWith("/saves/a/", Utility.GetPathForDownloadMeta());
        Assert.StartsWith("/saves/a/", Utility.GetPathForDownloadedLanguageFile());
    }
}
