namespace Potline.App;

/// <summary>One level played headless: stages played, swipes made, coins earned and game seconds it took.</summary>
public readonly record struct LevelRun(int Level, int Stages, int Swipes, int Coins, double Seconds);
