namespace Potline.Board;

public static partial class GamePlayData
{
    private static readonly List<Node> currentCueBallMesh = new();

    /// <summary>Mesh holders of the spawned cue balls, so a skin can be put on them.</summary>
    public static List<Node> CueBallMeshFilter => currentCueBallMesh;
}
