/*
 * Gates board actions by phase of play: undo and reset requests return early in AutoPlay.
 */
namespace Potline.Board;

public enum GameState
{
    None = 0,
    Start = 1,
    End = 2,
    AutoPlay = 3,
    Pause = 4,
}
