namespace Potline.Table;

/// <summary>Where the gameplay camera goes for a board: x and z in the camera's frame, and the vertical field of view in degrees.</summary>
public readonly record struct CameraFit(float X, float Z, float FieldOfView);
