using System.Numerics;

namespace Potline.Desktop.Host;

/// <summary>
/// Plays an input script inside the frame loop: each frame it says where the scripted pointer
/// is and whether it is held, which keys are pressed, whether to take a screenshot after
/// drawing and whether to quit. The host feeds the pointer through the same path as the mouse,
/// so a scripted swipe is a real drag. Waits and drags run on the frames' time.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>What the script does in one frame.</summary>
    public sealed class Frame
    {
        /// <summary>The scripted pointer (window pixels, y down), while the script drives it.</summary>
        public PointerSample? Pointer;
        public readonly List<string> Keys = new();
        public string? Screenshot;
        public bool Quit;

        internal void Clear()
        {
            Pointer = null;
            Keys.Clear();
            Screenshot = null;
            Quit = false;
        }
    }

    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly Frame frame = new();
    private int index;
    private double elapsed;
    private int step;
    private Vector2 lastPointer;
    private bool pointerDown;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands)
    {
        this.commands = commands;
    }

    public bool Finished => index >= commands.Count;

    /// <summary>The line being played (1-based), for messages.</summary>
    public int CurrentLine => Finished ? 0 : commands[index].Line;

    /// <summary>The start and end of a swipe: from the middle of the window, a third of its shorter side long.</summary>
    public static (Vector2 From, Vector2 To) SwipePath(Direction d, int width, int height)
    {
        var centre = new Vector2(width / 2f, height / 2f);
        float length = MathF.Max(180, MathF.Min(width, height) * 0.35f);
        var v = d switch
        {
            Direction.Left => new Vector2(-1, 0),
            Direction.Right => new Vector2(1, 0),
            Direction.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        return (centre - v * length / 2, centre + v * length / 2);
    }

    /// <summary>Advances by one frame of <paramref name="dt"/> seconds.</summary>
    public Frame Next(double dt, int width, int height)
    {
        frame.Clear();
        bool first = true;
        while (index < commands.Count)
        {
            var c = commands[index];
            switch (c.Kind)
            {
                case ScriptCommand.Verb.Wait:
                    if (!first || step > 0) elapsed += dt;
                    step++;
                    if (elapsed + 1e-9 < c.Seconds) return Hold();
                    Advance();
                    break;
                case ScriptCommand.Verb.Swipe or ScriptCommand.Verb.Drag:
                {
                    var (from, to) = c.Kind == ScriptCommand.Verb.Swipe ? SwipePath(c.Direction, width, height) : (c.From, c.To);
                    if (step == 0)
                    {
                        step = 1;
                        elapsed = 0;
                        return Point(from, true);
                    }
                    if (pointerDown)
                    {
                        elapsed += dt;
                        float t = (float)Math.Clamp(elapsed / c.Seconds, 0, 1);
                        // Held at the end for one frame before letting go, as a finger would.
                        if (lastPointer != to || t < 1) return Point(Vector2.Lerp(from, to, t), true);
                        Advance();
                        return Point(to, false);
                    }
                    Advance();
                    break;
                }
                case ScriptCommand.Verb.Click:
                    if (step == 0)
                    {
                        step = 1;
                        return Point(c.From, true);
                    }
                    Advance();
                    return Point(c.From, false);
                case ScriptCommand.Verb.Key:
                    frame.Keys.Add(c.Argument);
                    Advance();
                    break;
                case ScriptCommand.Verb.Screenshot:
                    frame.Screenshot = c.Argument;
                    Advance();
                    return Hold();
                case ScriptCommand.Verb.Quit:
                    frame.Quit = true;
                    Advance();
                    return Hold();
            }
            first = false;
        }
        return Hold();
    }

    private void Advance()
    {
        index++;
        elapsed = 0;
        step = 0;
    }

    private Frame Point(Vector2 at, bool down)
    {
        lastPointer = at;
        pointerDown = down;
        frame.Pointer = new PointerSample(at, down);
        return frame;
    }

    /// <summary>No gesture this frame: the scripted pointer rests where it was, released.</summary>
    private Frame Hold()
    {
        frame.Pointer = new PointerSample(lastPointer, false);
        pointerDown = false;
        return frame;
    }
}
