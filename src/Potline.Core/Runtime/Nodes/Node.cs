using System.Numerics;

namespace Potline.Runtime.Nodes;

/// <summary>
/// An object of the scene: a place in the tree, a local transform, an active flag, an optional
/// <see cref="Platform.Visual"/> for the renderer, and components. Children keep their order;
/// later siblings draw above earlier ones on the canvas.
/// </summary>
public class Node
{
    public const string DefaultTag = "Untagged";

    private readonly List<Node> children = new();
    private readonly List<object> components = new();

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    private Vector3 localPosition;

    /// <summary>Position under the parent. A UI node derives it from its anchored rectangle.</summary>
    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Own active flag; the node counts as active only when every ancestor is too.</summary>
    public bool Active { get; set; } = true;

    public Visual? Visual { get; set; }

    /// <summary>Set by <see cref="Destroy"/>; running animations on it stop.</summary>
    public bool IsDestroyed { get; private set; }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n.Active) return false;
            return true;
        }
    }

    public void SetActive(bool active) => Active = active;

    // ---- hierarchy ----

    /// <summary>Moves this node under <paramref name="parent"/> as its last child (null detaches).
    /// Re-parenting to the current parent keeps the place.</summary>
    public void SetParent(Node? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"Cannot put '{Name}' under its own descendant '{parent!.Name}'.");
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
    }

    /// <summary>Sets the parent while keeping the world position, rotation and scale.</summary>
    public void SetParentKeepWorld(Node? parent)
    {
        var world = LocalToWorld;
        SetParent(parent);
        var parentWorld = parent?.LocalToWorld ?? Matrix4x4.Identity;
        Matrix4x4.Invert(parentWorld, out var inv);
        if (Matrix4x4.Decompose(world * inv, out var s, out var r, out var t))
        {
            LocalScale = s;
            LocalRotation = r;
            LocalPosition = t;
        }
        else
        {
            LocalPosition = Vector3.Transform(WorldFrom(world), inv);
        }
    }

    public void AddChild(Node child) => child.SetParent(this);

    public Node GetChild(int index) => children[index];

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this node within its parent's children; the index is clamped.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names (inactive ones too).</summary>
    public Node? Find(string childPath)
    {
        Node? current = this;
        foreach (var part in childPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in current!.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Detaches the node for good; tweens on it and its children stop on their next update.</summary>
    public void Destroy()
    {
        SetParent(null);
        MarkDestroyed(this);

        static void MarkDestroyed(Node n)
        {
            n.IsDestroyed = true;
            foreach (var c in n.children) MarkDestroyed(c);
        }
    }

    /// <summary>Depth-first, this node first.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        var stack = new Stack<Node>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            for (int i = n.children.Count - 1; i >= 0; i--) stack.Push(n.children[i]);
        }
    }

    // ---- components ----

    public IReadOnlyList<object> Components => components;

    public T AddComponent<T>(T component) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Component c)
        {
            if (c.Node != null && c.Node != this)
                throw new InvalidOperationException($"Component {typeof(T).Name} already belongs to '{c.Node.Name}'.");
            c.Node = this;
        }
        components.Add(component);
        return component;
    }

    public bool RemoveComponent(object component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>This node first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindIn<T>(this, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectIn(this, includeInactive, result);
        return result;
    }

    private static T? FindIn<T>(Node n, bool includeInactive) where T : class
    {
        var own = n.GetComponent<T>();
        if (own != null) return own;
        foreach (var c in n.children)
        {
            if (!includeInactive && !c.Active) continue;
            var found = FindIn<T>(c, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectIn<T>(Node n, bool includeInactive, List<T> into) where T : class
    {
        foreach (var c in n.components)
            if (c is T t) into.Add(t);
        foreach (var c in n.children)
            if (includeInactive || c.Active) CollectIn(c, includeInactive, into);
    }

    // ---- transforms ----

    /// <summary>Scale, then rotate, then translate (row vectors: v * M).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 WorldPosition
    {
        get => WorldFrom(LocalToWorld);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
        }
    }

    public Quaternion WorldRotation
    {
        get
        {
            var q = LocalRotation;
            for (var p = Parent; p != null; p = p.Parent) q = Quaternion.Concatenate(q, p.LocalRotation);
            return q;
        }
    }

    /// <summary>Euler angles in degrees, applied Z, then X, then Y (roll, pitch, yaw). Reading
    /// gives one equivalent triple, each angle in (-180, 180].</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(LocalRotation);
        set => LocalRotation = Euler(value);
    }

    public void SetLocalEuler(Vector3 degrees) => LocalRotation = Euler(degrees);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public static Quaternion Euler(Vector3 degrees)
    {
        // Yaw (Y), pitch (X), roll (Z), as Quaternion.CreateFromYawPitchRoll, written out: the
        // library's vector sine and cosine are generic code that its JIT tiers compile afresh on the
        // game's thread once the call is hot, a few milliseconds in one frame of play.
        const float half = MathF.PI / 360f;
        var (sy, cy) = MathF.SinCos(degrees.Y * half);
        var (sp, cp) = MathF.SinCos(degrees.X * half);
        var (sr, cr) = MathF.SinCos(degrees.Z * half);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>Inverse of <see cref="Euler"/> (pitch limited to [-90, 90]).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        const float deg = 180f / MathF.PI;
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float sinPitch = Math.Clamp(2f * (w * x - y * z), -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (w * y + x * z), 1f - 2f * (x * x + y * y));
        float roll = MathF.Atan2(2f * (w * z + x * y), 1f - 2f * (x * x + z * z));
        return new Vector3(pitch * deg, yaw * deg, roll * deg);
    }

    private static Vector3 WorldFrom(Matrix4x4 m) => new(m.M41, m.M42, m.M43);

    public override string ToString() => $"Node '{Name}'";
}
