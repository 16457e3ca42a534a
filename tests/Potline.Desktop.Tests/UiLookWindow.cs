using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Potline.Tests;

/// <summary>
/// A hidden window of the test process for looking at a layout as the player sees it: the UI
/// renderer with fonts for the layout's texts; <see cref="Shot{T}"/> draws the current scene's UI
/// once and reads it back. Only in tests of the <see cref="XPointer"/> collection.
/// </summary>
public sealed class UiLookWindow : IDisposable
{
    public const int W = 540, H = 960;

    private readonly FontBank fonts;
    private readonly UiRenderer ui;

    public UiLookWindow(string title, IEnumerable<string> texts)
    {
        GameProcess.RequireDisplay();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, title);
        try
        {
            fonts = FontBank.Load(texts);
            ui = new UiRenderer(fonts, new SpriteArt());
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>The window's place of canvas points.</summary>
    public CanvasFit Fit { get; } = CanvasFit.For(W, H);

    /// <summary>A canvas of its own under the current scene's root, with a root node stretched over it to build the layout on.</summary>
    public static UiNode CanvasRoot(string name)
    {
        var canvas = new UiCanvas(name);
        canvas.SetParent(Scene.Current.Root);
        var root = new UiNode("Root");
        root.Stretch();
        root.SetParent(canvas);
        return root;
    }

    /// <summary>Draws the current scene's UI over black and hands the picture to <paramref name="read"/>.</summary>
    public T Shot<T>(Func<Image, T> read)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        ui.Draw(Scene.Current, W, H);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            return read(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc cref="Shot{T}"/>
    public void Shot(Action<Image> look) => Shot(image =>
    {
        look(image);
        return true;
    });

    /// <summary>The sum of the channels' differences, the alpha's left out.</summary>
    public static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    public void Dispose()
    {
        fonts.Dispose();
        Raylib.CloseWindow();
    }
}
