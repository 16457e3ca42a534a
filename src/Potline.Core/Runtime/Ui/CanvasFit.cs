using System.Numerics;

namespace Potline.Runtime.Ui;

/// <summary>
/// The 1080 x 1920 canvas fitted into the window whole and centred (letter-boxed): canvas units
/// (origin bottom left, y up) to window pixels (origin top left, y down) and back.
/// </summary>
public readonly record struct CanvasFit(float Scale, Vector2 Offset, int WindowWidth, int WindowHeight)
{
    public static CanvasFit For(int width, int height)
    {
        var reference = UiCanvas.ReferenceSize;
        float scale = MathF.Min(width / reference.X, height / reference.Y);
        var offset = new Vector2((width - reference.X * scale) / 2, (height - reference.Y * scale) / 2);
        return new CanvasFit(scale, offset, width, height);
    }

    public Vector2 ToWindow(Vector2 canvas) =>
        new(Offset.X + canvas.X * Scale, Offset.Y + (UiCanvas.ReferenceSize.Y - canvas.Y) * Scale);

    public Vector2 ToCanvas(Vector2 window) =>
        new((window.X - Offset.X) / Scale, UiCanvas.ReferenceSize.Y - (window.Y - Offset.Y) / Scale);
}
