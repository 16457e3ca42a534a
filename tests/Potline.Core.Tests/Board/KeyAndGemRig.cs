using System.Numerics;

namespace Potline.Tests.Board;

/// <summary>
/// The whole core started headless (no board laid out) with a board of the test's own as the
/// current stage, and balls that are plain "Ball"-tagged spheres rolled by tweens, so the key,
/// gems and coins are exercised by contact exactly as the ball motion will touch them.
/// </summary>
public sealed class KeyAndGemRig : IDisposable
{
    /// <summary>Seconds per cell of a hit (the ball motion's pace).</summary>
    public const double HitPace = 0.04;

    public readonly TestGame g;

    /// <summary>Start-up reads a sheet; its boards are not played here.</summary>
    private static readonly string Sheet = new FlowSheet().ToString();

    public KeyAndGemRig(LevelModel stage, int seed = 1, int keys = 0, int coins = 0)
    {
        g = new TestGame(Sheet, seed: seed, loadingComplete: false, beforeStart: () =>
        {
            DatabaseManager.SetInt(PrefKeys.Keys, keys);
            DatabaseManager.SetInt(PrefKeys.GemsCount, coins);
        });
        Use(stage);
    }

    public GamePlayController play => g.play;
    public BallController balls => g.play.ballController;
    public GemController gems => g.play.gemController;

    /// <summary>Makes <paramref name="stage"/> the current stage, as the catalogue and the load do.</summary>
    public void Use(LevelModel stage)
    {
        GamePlayData.CurrenLevelModel = stage;
        g.play.currentLevelModel = stage;
    }

    public static LevelModel Stage(int levelId, int rows = 5, int columns = 5, int keyIndex = -1,
        LevelType type = LevelType.Simple) =>
        new() { levelId = levelId, rows = rows, columns = columns, keyIndex = keyIndex, levelType = type };

    public static Vector3 At(int cell, int columns) => new(cell % columns, 0f, -(cell / columns));

    /// <summary>A ball as the trigger system sees the board's balls: tagged "Ball", radius 0.45.</summary>
    public Node Ball(int cell)
    {
        var ball = new Node("TestBall") { Tag = Trigger.BallTag };
        ball.AddComponent(new SphereCollider(0.45f));
        ball.SetParent(Scene.Current.Root);
        ball.LocalPosition = At(cell, GamePlayData.CurrenLevelModel.columns);
        return ball;
    }

    /// <summary>Rolls <paramref name="ball"/> in a straight line to <paramref name="cell"/> at <paramref name="pace"/> seconds per cell.</summary>
    public double Roll(Node ball, int cell, double pace = HitPace)
    {
        var to = At(cell, GamePlayData.CurrenLevelModel.columns);
        double seconds = pace * Math.Max(0.5, Vector3.Distance(ball.LocalPosition, to));
        ball.MoveLocalTo(to, seconds).SetEase(Ease.Linear);
        return seconds;
    }

    public static List<float> Pitches(Sfx type) =>
        TestGame.Sounds().Where(s => s.Type == type).Select(s => s.Pitch).ToList();

    public void Dispose() => g.Dispose();
}
