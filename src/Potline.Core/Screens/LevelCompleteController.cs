namespace Potline.Screens;

/// <summary>The level-complete screen; its view model is the finished board's level type.</summary>
public class LevelCompleteController : LaidOutScreenController<LevelCompleteViewRefs>
{
    public readonly LevelCompleteViewController viewController;

    public LevelCompleteController() : this(new LevelCompleteViewController())
    {
    }

    private LevelCompleteController(LevelCompleteViewController view) : base(view) => viewController = view;
}
