using System.Numerics;

namespace Potline.Desktop.Art;

/// <summary>
/// From the game's space to the art's. The game is left-handed with a cell at (column, 0, −row)
/// and a ball's centre <see cref="BallLift"/> above its node; the art is right-handed with a cell
/// at (column, 0, +row) and a resting ball's centre at y = 0. So z flips (a mirror taken on both
/// sides of a transform, which keeps turns turning the right way), and balls come down by the lift.
/// </summary>
public static class ArtSpace
{
    /// <summary>Height of a resting ball's centre above its node in the game.</summary>
    public static float BallLift => BallController.innerBallRestPosition.Y;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A game world matrix (row vectors) as the art's world matrix.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 game) => Mirror * game * Mirror;

    /// <summary>A ball's world matrix: mirrored, then lowered by the lift.</summary>
    public static Matrix4x4 BallMatrix(Matrix4x4 game) => Matrix(game) * Matrix4x4.CreateTranslation(0, -BallLift, 0);

    /// <summary>
    /// The game turns an object ball's inner ball to a rest pose; the art's ball shows its number
    /// on +Y. This turn, taken first, undoes the rest pose so a ball at rest shows its number
    /// to the camera above, and every roll the game adds turns it from there.
    /// </summary>
    public static readonly Matrix4x4 ObjectBallBase = RestUndo();

    private static Matrix4x4 RestUndo()
    {
        var rest = Matrix4x4.CreateFromQuaternion(Node.Euler(BallController.innerBallRestEuler));
        Matrix4x4.Invert(rest, out var undo);
        return Mirror * undo * Mirror;
    }

    /// <summary>A ball's centre in the art from its game world position.</summary>
    public static Vector3 BallPoint(Vector3 game) => Point(game) - new Vector3(0, BallLift, 0);
}
