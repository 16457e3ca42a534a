namespace Potline.Screens;

/// <summary>The daily missions screen; after a level it stands in for the level-complete screen.</summary>
public class MissionMenuController : LaidOutScreenController<MissionMenuRefs>
{
    public readonly MissionMenuViewController viewController;

    public MissionMenuController() : this(new MissionMenuViewController())
    {
    }

    private MissionMenuController(MissionMenuViewController view) : base(view) => viewController = view;
}
