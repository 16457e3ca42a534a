namespace Potline.Board;

// Stage-flow steps the navigation calls. They do nothing until the stage flow is built, which
// replaces this file with the real operations.
public partial class GamePlayController
{
    /// <summary>Builds the level catalogue, restores the saved level and lays out its board.</summary>
    public void LoadData() { }

    /// <summary>Lays out the current stage.</summary>
    public void LoadLevel() { }

    /// <summary>Starts play on the laid-out stage.</summary>
    public void GameStart() { }

    /// <summary>Lays out the current stage again behind the menu, fits the camera, hides the keys.</summary>
    public void BackToHome() { }

    /// <summary>Fits the camera to the board while the rig stands at rest.</summary>
    public void SetCameraView() { }
}
