using System.Numerics;

namespace Potline.Runtime.Ui;

/// <summary>
/// A node of the UI: an anchored rectangle in canvas units (the 1080 x 1920 portrait canvas,
/// y up). The anchors are fractions of the parent's rectangle; the pivot is the point of this
/// rectangle that <see cref="AnchoredPosition"/> places, measured from the anchor reference
/// point. With both anchors equal the size is <see cref="SizeDelta"/>; stretched anchors add
/// it to the stretched span. <see cref="Node.LocalPosition"/> is the pivot relative to the
/// parent's pivot and follows the anchored position both ways.
/// </summary>
public class UiNode : Node
{
    private float z;

    public UiNode(string name = "UiNode") : base(name) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Descendants outside this rectangle are neither drawn nor hit (a viewport).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Size of the parent's rectangle; the reference canvas when the parent is no UI node.</summary>
    public Vector2 ParentSize => Parent is UiNode p ? p.Size : UiCanvas.ReferenceSize;

    public virtual Vector2 Size => (AnchorMax - AnchorMin) * ParentSize + SizeDelta;

    /// <summary>Own rectangle relative to the pivot: (min, max).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var s = Size;
            return (-Pivot * s, (Vector2.One - Pivot) * s);
        }
    }

    /// <summary>The anchor reference point, relative to the parent's pivot.</summary>
    protected virtual Vector2 AnchorReference()
    {
        var ps = ParentSize;
        var parentPivot = Parent is UiNode p ? p.Pivot : new Vector2(0.5f, 0.5f);
        var parentMin = -parentPivot * ps;
        var aMin = parentMin + AnchorMin * ps;
        var aMax = parentMin + AnchorMax * ps;
        return aMin + (aMax - aMin) * Pivot;
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference() + AnchoredPosition;
            return new Vector3(p, z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            z = value.Z;
        }
    }

    /// <summary>The nearest canvas above (or this one).</summary>
    public UiCanvas? Canvas
    {
        get
        {
            for (Node? n = this; n != null; n = n.Parent)
                if (n is UiCanvas c) return c;
            return null;
        }
    }

    /// <summary>Local-to-canvas transform (row vectors); up to the top UI node when there is no canvas.</summary>
    public Matrix4x4 CanvasMatrix
    {
        get
        {
            var m = LocalMatrix;
            if (this is UiCanvas) return m;
            for (var p = Parent; p is UiNode u; p = p.Parent)
            {
                m *= u.LocalMatrix;
                if (u is UiCanvas) break;
            }
            return m;
        }
    }

    /// <summary>The pivot in canvas units.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var m = CanvasMatrix;
            return new Vector2(m.M41, m.M42);
        }
    }

    /// <summary>The centre of the rectangle in canvas units (where a click on it lands).</summary>
    public Vector2 CanvasCenter
    {
        get
        {
            var (min, max) = LocalRect;
            var c = (min + max) / 2;
            return Vector2.Transform(c, ToMatrix3x2(CanvasMatrix));
        }
    }

    /// <summary>Whether a canvas point lies in this rectangle (with the node's rotation and scale).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => Contains(CanvasMatrix, canvasPoint);

    internal bool Contains(Matrix4x4 canvasMatrix, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToMatrix3x2(canvasMatrix), out var inv)) return false;
        var local = Vector2.Transform(canvasPoint, inv);
        var (min, max) = LocalRect;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    internal static Matrix3x2 ToMatrix3x2(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public override string ToString() => $"UiNode '{Name}'";
}
