namespace Potline.Content;

// Requested by the stage flow from the owner of camera fitting: the fitter is a component on the
// gameplay camera, whose parent node is the camera rig. Empty until it lands; the owner deletes
// this file when merging the real one.
public partial class VertMinusCameraFOV : Component
{
    /// <summary>Fits the camera to the current board.</summary>
    public void UpdateCameraFieldOfView(LevelType levelType) { }
}
