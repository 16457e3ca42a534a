using System.Numerics;

namespace Potline.Runtime.Ui;

/// <summary>
/// The root of a UI tree: a rectangle from (0, 0) at the bottom left to <see cref="Size"/>,
/// in canvas units. Later siblings draw above earlier ones; a canvas with a higher
/// <see cref="SortOrder"/> draws above one with a lower.
/// </summary>
public class UiCanvas : UiNode
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    private Vector2 size = ReferenceSize;

    public UiCanvas(string name = "Canvas") : base(name)
    {
        SizeDelta = ReferenceSize;
    }

    public int SortOrder { get; set; }

    /// <summary>Canvas units per screen pixel are 1 / <see cref="ScaleFactor"/>.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public override Vector2 Size => size;

    /// <summary>The canvas sits with its bottom-left corner at the origin of canvas space.</summary>
    public override Vector3 LocalPosition
    {
        get => new(size * Pivot, 0);
        set { }
    }

    /// <summary>
    /// Fits the canvas to a screen: <paramref name="match"/> 0 keeps the reference width, 1 the
    /// reference height, between them a logarithmic blend; the other side follows the aspect.
    /// </summary>
    public void FitTo(float screenWidth, float screenHeight, float match = 1f)
    {
        if (!(screenWidth > 0) || !(screenHeight > 0)) return;
        double logW = Math.Log2(screenWidth / ReferenceSize.X);
        double logH = Math.Log2(screenHeight / ReferenceSize.Y);
        double m = Math.Clamp(match, 0f, 1f);
        ScaleFactor = (float)Math.Pow(2, logW + (logH - logW) * m);
        size = new Vector2(screenWidth / ScaleFactor, screenHeight / ScaleFactor);
        SizeDelta = size;
    }

    /// <summary>Screen pixels (origin bottom left, y up) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    /// <summary>
    /// The top-most node at <paramref name="canvasPoint"/> that is active and a raycast target
    /// (an enabled image or text with <c>RaycastTarget</c>), outside groups that block no rays
    /// and inside every clipping ancestor; null when the point hits nothing.
    /// </summary>
    public UiNode? HitTest(Vector2 canvasPoint)
    {
        if (!ActiveInHierarchy) return null;
        UiNode? hit = null;
        Visit(this, Matrix4x4.Identity, canvasPoint, ref hit);
        return hit;
    }

    private static void Visit(Node node, Matrix4x4 parentMatrix, Vector2 point, ref UiNode? hit)
    {
        if (!node.Active) return;
        var group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false }) return;
        var m = parentMatrix;
        if (node is UiNode ui)
        {
            m = node is UiCanvas ? ui.LocalMatrix : ui.LocalMatrix * parentMatrix;
            bool inside = ui.Contains(m, point);
            if (ui.ClipsChildren && !inside) return;
            if (inside && IsRaycastTarget(node)) hit = ui;
        }
        foreach (var child in node.Children)
            Visit(child, m, point, ref hit);
    }

    private static bool IsRaycastTarget(Node node)
    {
        foreach (var c in node.Components)
            if (c is Graphic { Enabled: true, RaycastTarget: true }) return true;
        return false;
    }

    /// <summary>Clicks <paramref name="node"/> through the current game's pointer, at its centre
    /// (see <see cref="UiPointer.Click(UiNode)"/>); true when a button took the click.</summary>
    public static bool Click(UiNode node) => GameLoop.Current.Pointer.Click(node);

    /// <summary>The active canvases of a scene, top-most first.</summary>
    public static List<UiCanvas> InScene(Scene scene)
    {
        var list = new List<UiCanvas>();
        foreach (var n in scene.Root.SelfAndDescendants())
            if (n is UiCanvas c && c.ActiveInHierarchy) list.Add(c);
        // Stable: equal sort orders keep scene order, and the later one draws above.
        var ordered = list.Select((c, i) => (c, i)).OrderByDescending(x => x.c.SortOrder).ThenByDescending(x => x.i).Select(x => x.c).ToList();
        return ordered;
    }

    public override string ToString() => $"UiCanvas '{Name}'";
}
