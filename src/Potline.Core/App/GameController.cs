namespace Potline.App;

/// <summary>
/// The hub of the run: owns the gameplay controller and the view stack, brings the services
/// up and switches between play and the menu screens. Split by concern over several files.
/// </summary>
public partial class GameController
{
    public GamePlayController gamePlayController = null!;
    public bool isAllowedToShowAd;
    public bool isInitialized;
    public bool isMetaLoaded;
    /// <summary>The current board is already laid out and only needs starting.</summary>
    public bool isLevelLoaded;
}
