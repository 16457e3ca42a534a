namespace Potline.Tests.App;

/// <summary>A store opened before the game starts (the window opens it while its window opens) is the game's store.</summary>
public sealed class PreparedStoreTests
{
    [Fact]
    public void TheGameUsesTheStoreItIsHandedAndSavesIntoIt()
    {
        var dir = Directory.CreateTempSubdirectory("potline-prepared").FullName;
        var run = Fresh.Run();
        Fresh.Platform.DataDir = dir;
        var store = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName), new ManualWallClock());
        PreferenceStore? seen = null;
        using (var game = new GameInstance(run, new GameStartOptions(Store: store, BeforeStart: () =>
               {
                   seen = PreferenceStore.Shared;
                   DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 3);
               })))
        {
            Assert.Same(store, seen);
            Assert.Same(store, PreferenceStore.Shared);
            Assert.True(game.IsStarted);
        }
        // What was written is in the data folder's file: a store opened on it afresh reads it.
        using var again = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName), new ManualWallClock());
        Assert.NotEmpty(again.ReadAllRows());
    }
}
