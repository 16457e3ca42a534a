namespace Potline.Tests;

/// <summary>
/// A case's own run of the game, made current for the rest of the case: every case starts from
/// a fresh game whatever ran before it or beside it.
/// </summary>
public static class Fresh
{
    public static GameRun Run(int seed = 1) => new GameRun(new HeadlessPlatform(), seed).MakeCurrent();

    /// <summary>The current run's headless platform (screen size, network, language, folders).</summary>
    public static HeadlessPlatform Platform => (HeadlessPlatform)GameRun.Current.Platform;
}
