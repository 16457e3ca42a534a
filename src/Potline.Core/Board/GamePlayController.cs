namespace Potline.Board;

/// <summary>
/// The board: its rules, the life of a stage and the controllers it drives. Split by concern
/// over several files (rules, flow, ...).
/// </summary>
public partial class GamePlayController
{
    public LevelController levelController = null!;
    public BallController ballController = null!;
    public TableController tableController = null!;
    public InputController inputController = null!;
    public GemController gemController = null!;
    public HurdleController hurdleController = null!;
    public BackgroundController backgroundController = null!;
    public AnalyticsController analyticsController = null!;
    public GamePlayViewController gamePlayViewController = null!;

    /// <summary>Creates the controllers it drives. The flow adds its waits and subscriptions.</summary>
    public void CreateControllers()
    {
        levelController = new LevelController();
        ballController = new BallController { gamePlayController = this };
        tableController = new TableController();
        inputController = new InputController();
        gemController = new GemController();
        hurdleController = new HurdleController();
        backgroundController = new BackgroundController();
        analyticsController = new AnalyticsController();
        gamePlayViewController = new GamePlayViewController();
    }
}
