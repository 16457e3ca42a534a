using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Rendering;

/// <summary>
/// A window frame's drawing: the scene walked once for both renderers and the UI's steps listed,
/// then the UI's texture brought up to date, the 3D view drawn and the UI laid over it.
/// <para>
/// The walk and the list read the game and the fonts' metrics, nothing of the GPU. When the
/// window updates the game on its update thread, that thread walks and lists for the next frame
/// right after the update (<see cref="WalkAhead"/>), while the window's thread flushes and swaps
/// this one: the game's thread then only draws. A walk made ahead is used only if nothing has
/// changed the game or the window's size since; the window says so with <see cref="Discard"/>.
/// </para>
/// </summary>
public sealed class FrameDrawing
{
    private readonly SceneWalk walk = new();
    private readonly UiRenderer ui;
    private readonly Color backdrop;
    // The size of the last frame drawn, which the walk ahead lists the UI for.
    private int width, height;
    private volatile bool ahead;

    public FrameDrawing(UiRenderer ui, Color backdrop)
    {
        this.ui = ui;
        this.backdrop = backdrop;
    }

    /// <summary>The 3D view's renderer once its art is built; until then the backdrop's colour is drawn.</summary>
    public SceneRenderer? Scene { get; set; }

    public UiRenderer Ui => ui;

    /// <summary>Whether the last frame drawn was walked and listed ahead, on the update thread.</summary>
    public bool LastWalkedAhead { get; private set; }

    /// <summary>
    /// Walks the scene and lists its UI for the next frame, at the size of the last one drawn.
    /// Call it on the thread that ran the update, right after it, while nothing else reads or
    /// changes the game and the window's thread touches neither the walk nor the UI's list (it
    /// flushes and swaps the frame before).
    /// </summary>
    public void WalkAhead(Scene scene)
    {
        ahead = false;
        if (width <= 0 || height <= 0) return;
        walk.Walk(scene);
        ui.List(walk, width, height);
        ahead = true;
    }

    /// <summary>The game was changed after the walk ahead (on the window's thread): the next frame walks again.</summary>
    public void Discard() => ahead = false;

    /// <summary>Draws the frame: walked and listed now unless a walk made ahead still holds.</summary>
    public void Draw(Scene scene, double time, float dt, int width, int height)
    {
        Begin(scene, width, height);
        DrawView(time, dt);
        Compose();
    }

    /// <summary>
    /// The frame's first part: the walk and the UI's list (unless made ahead and still holding),
    /// and the UI's texture brought up to date before the view is drawn, so that the renderer
    /// draws into it while this thread goes on with the view.
    /// </summary>
    public void Begin(Scene scene, int width, int height)
    {
        LastWalkedAhead = ahead && width == this.width && height == this.height;
        ahead = false;
        this.width = width;
        this.height = height;
        if (!LastWalkedAhead)
        {
            walk.Walk(scene);
            ui.List(walk, width, height);
        }
        ui.Prepare();
    }

    /// <summary>The 3D view of the walk <see cref="Begin"/> used, or the backdrop before the scene's art is built.</summary>
    public void DrawView(double time, float dt)
    {
        if (Scene is not null) Scene.Draw(walk, time, dt, width, height);
        else BackdropArt.Clear(backdrop, width, height);
    }

    /// <summary>Lays the UI over the view.</summary>
    public void Compose() => ui.Compose();
}
