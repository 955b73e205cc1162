using System.Numerics;

namespace Storeys.Engine.Scene;

/// <summary>
/// A node of the scene graph: a placement (position, scale, rotation about z) relative to its
/// parent, an active flag, a name and a tag, components and ordered children.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    // Declared first of the value fields, so that it lies right after the references (the parent among them).
    private Placement placed = Placement.Unbuilt;
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotation;
    private bool activeSelf = true;

    public SceneObject(string name = "Object") { Name = name; }

    private string name = "";

    public string Name
    {
        get => name;
        set
        {
            name = value;
            // Each world counts its own: copies named off the main thread, or in another world, stay out of it.
            if (World is { } w) w.NameVersion++;
        }
    }

    public string Tag { get; set; } = "";
    public SceneObject? Parent { get; private set; }

    /// <summary>The world this object lives in; null for template prototypes, which are never live.</summary>
    public GameWorld? World { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept across scene changes.</summary>
    public bool Persistent { get; internal set; }

    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The children as the list itself, for walks of the whole tree (no interface call per child).</summary>
    internal List<SceneObject> ChildList => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    // ---- placement -------------------------------------------------------------------------

    public Vector3 LocalPosition { get => localPosition; set { if (localPosition != value) { localPosition = value; PlacementChanged(); } } }
    public Vector3 LocalScale { get => localScale; set { if (localScale != value) { localScale = value; PlacementChanged(); } } }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => localRotation; set { if (localRotation != value) { localRotation = value; PlacementChanged(); } } }

    // The world placement is cached and rebuilt only after a change up the chain. Invariant: a clean
    // object has only clean ancestors, so a change marks its subtree and stops where it is already dirty.
    private Matrix3x2 worldInverse;
    private bool inverseDirty = true, invertible;

    /// <summary>
    /// What a draw reads of an object and of its parent, kept together: a frame's loop over tens of thousands
    /// of objects spread over the heap then waits on fewer cache lines of each.
    /// </summary>
    private struct Placement
    {
        public Matrix3x2 World;
        public float Radians, ScaleX, ScaleY, Z;
        public Matrix3x2 Local;
        public bool LocalDirty, WorldDirty, DecomposedDirty;

        public static Placement Unbuilt => new() { LocalDirty = true, WorldDirty = true, DecomposedDirty = true };
    }

    private void PlacementChanged()
    {
        placed.LocalDirty = true;
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        // Each world counts its own: copies made off the main thread, or in another world, stay out of it.
        if (World is { } w) w.PlacementVersion++;
        if (placed.WorldDirty) return;
        placed.WorldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkWorldDirty();
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (placed.LocalDirty) BuildLocal();
            return placed.Local;
        }
    }

    // Apart, so that the paths that find the local matrix built (a turning parent's children) stay small.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void BuildLocal()
    {
        placed.Local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        placed.LocalDirty = false;
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (placed.WorldDirty) UpdateWorld();
            return placed.World;
        }
    }

    private void UpdateWorld()
    {
        var parent = Parent;
        if (placed.LocalDirty) BuildLocal();
        if (parent == null)
        {
            placed.World = placed.Local;
            placed.Z = localPosition.Z;
        }
        else
        {
            if (parent.placed.WorldDirty) parent.UpdateWorld();
            placed.World = placed.Local * parent.placed.World;
            placed.Z = localPosition.Z + parent.placed.Z;
        }
        placed.WorldDirty = false;
        inverseDirty = true;
        placed.DecomposedDirty = true;
    }

    private float WorldZ
    {
        get
        {
            if (placed.WorldDirty) UpdateWorld();
            return placed.Z;
        }
    }

    /// <summary>The inverse of the world matrix, cached with it; false when the placement is degenerate.</summary>
    public bool TryGetWorldInverse(out Matrix3x2 inverse)
    {
        if (placed.WorldDirty) UpdateWorld();
        if (inverseDirty)
        {
            invertible = Matrix3x2.Invert(placed.World, out worldInverse);
            inverseDirty = false;
        }
        inverse = worldInverse;
        return invertible;
    }

    /// <summary>The world matrix as a rotation (radians) and signed scales, for a placement without shear; cached with it.</summary>
    public void GetWorldRotationAndScale(out float radians, out float scaleX, out float scaleY)
    {
        if (placed.WorldDirty) UpdateWorld();
        if (placed.DecomposedDirty) Decompose();
        radians = placed.Radians;
        scaleX = placed.ScaleX;
        scaleY = placed.ScaleY;
    }

    /// <summary>World position in the plane with the world rotation (radians) and signed scales: what drawing needs, in one call.</summary>
    public void GetWorldPlacement(out Vector2 position, out float radians, out float scaleX, out float scaleY)
    {
        if (placed.DecomposedDirty | placed.WorldDirty) Refresh();
        position = placed.World.Translation;
        radians = placed.Radians;
        scaleX = placed.ScaleX;
        scaleY = placed.ScaleY;
    }

    // One call where a draw finds the placement stale (every frame, for a turning group's children).
    private void Refresh()
    {
        if (placed.WorldDirty) UpdateWorld();
        if (placed.DecomposedDirty) Decompose();
    }

    // Called with the world matrix current, and so the parent's too.
    private void Decompose()
    {
        ref readonly var m = ref placed.World;
        var parent = Parent;
        // A child that neither turns nor scales has its parent's linear part bit for bit, and so its decomposition.
        if (parent != null && SameLinearPart(m, parent.placed.World))
        {
            if (parent.placed.DecomposedDirty) parent.Decompose();
            placed.Radians = parent.placed.Radians;
            placed.ScaleX = parent.placed.ScaleX;
            placed.ScaleY = parent.placed.ScaleY;
            placed.DecomposedDirty = false;
            return;
        }
        placed.ScaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        placed.Radians = MathF.Atan2(m.M12, m.M11);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        placed.ScaleY = placed.ScaleX == 0 ? 0 : det / placed.ScaleX;
        placed.DecomposedDirty = false;
    }

    private static bool SameLinearPart(in Matrix3x2 a, in Matrix3x2 b) =>
        BitConverter.SingleToInt32Bits(a.M11) == BitConverter.SingleToInt32Bits(b.M11)
        && BitConverter.SingleToInt32Bits(a.M12) == BitConverter.SingleToInt32Bits(b.M12)
        && BitConverter.SingleToInt32Bits(a.M21) == BitConverter.SingleToInt32Bits(b.M21)
        && BitConverter.SingleToInt32Bits(a.M22) == BitConverter.SingleToInt32Bits(b.M22);

    /// <summary>World position; z is the sum of local z values up the chain.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent == null) return localPosition;
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), Parent.WorldMatrix);
            return new Vector3(p, localPosition.Z + Parent.WorldZ);
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - Parent.WorldZ);
        }
    }

    /// <summary>World rotation in degrees (sum of the chain; mirrored parents are not folded in).</summary>
    public float Rotation
    {
        get => Parent == null ? localRotation : localRotation + Parent.Rotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>Product of the local scales up the chain.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    // ---- activity ---------------------------------------------------------------------------

    public bool ActiveSelf => activeSelf;

    /// <summary>Live when this object and all its ancestors are active and it belongs to a world.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    internal bool IsLive => World != null && ActiveInHierarchy;

    /// <summary>This object is <paramref name="ancestor"/> or lies somewhere below it.</summary>
    public bool IsSelfOrUnder(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasLive = IsLive;
        activeSelf = value;
        World?.TreeChanged();
        World?.OnLivenessChanged(this, wasLive);
    }

    // ---- hierarchy --------------------------------------------------------------------------

    /// <summary>Re-parents this object. With keepWorld the world position, rotation and scale stay.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{parent!.Name}' is a descendant of '{Name}'.");
        bool wasLive = IsLive;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        DetachFromParent();
        if (parent != null)
        {
            Parent = parent;
            parent.children.Add(this);
            parent.World?.TreeChanged();
            MarkWorldDirty();
            if (parent.World != World) parent.World?.Adopt(this, parent);
        }
        else World?.AddRoot(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        World?.OnLivenessChanged(this, wasLive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void DetachFromParent()
    {
        if (Parent != null) { Parent.World?.TreeChanged(); Parent.children.Remove(this); Parent = null; MarkWorldDirty(); }
        else World?.RemoveRoot(this);
    }

    internal void AddChildRaw(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
        World?.TreeChanged();
        child.MarkWorldDirty();
    }

    /// <summary>The direct child with that name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>A descendant by a slash-separated path of names, e.g. "Panel/Button". Allocates nothing,
    /// so animation tracks may resolve their targets every frame.</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? o = this;
        var rest = path.AsSpan();
        while (o != null)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var c in o.children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            o = next;
            if (slash < 0) return o;
            rest = rest[(slash + 1)..];
        }
        return null;
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>Depth-first walk of this object and its descendants, this object first.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        visit(this);
        for (int i = 0; i < children.Count; i++) children[i].Walk(visit);
    }

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.Owner != null) throw new InvalidOperationException("Component already attached.");
        c.Owner = this;
        components.Add(c);
        World?.TreeChanged();
        if (IsLive) World!.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>On this object or the first descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            var c = ch.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All matching components on this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> result) where T : class
    {
        foreach (var c in components) if (c is T t) result.Add(t);
        foreach (var ch in children) ch.GetComponentsInChildren(result);
    }

    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list);
        return list;
    }

    public string PathName => Parent == null ? Name : Parent.PathName + "/" + Name;

    public override string ToString() => PathName;
}
