namespace Potline.App;

/// <summary>
/// One level played headless: stages played, swipes made, coins earned in all, game seconds it
/// took, and of the coins those the level-end screen paid.
/// </summary>
public readonly record struct LevelRun(int Level, int Stages, int Swipes, int Coins, double Seconds, int Reward = 0);
