using System.Numerics;

namespace Cobbleton.Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent, and its place among the
/// parent's children. World values are derived from the parent chain and cached until something changes.
/// </summary>
public partial class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = SafeNormalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors: point * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                localToWorld = parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                worldDirty = false;
            }
            return localToWorld;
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

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent == null)
                LocalPosition = value;
            else if (Matrix4x4.Invert(parent.LocalToWorld, out var inv))
                LocalPosition = Vector3.Transform(value, inv);
            else
                LocalPosition = value - parent.Position; // a parent scaled to zero has no inverse
        }
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="offset"/>, in world axes or (when <paramref name="worldSpace"/> is false) in the object's own.</summary>
    public void Translate(Vector3 offset, bool worldSpace = false) =>
        Position += worldSpace ? offset : TransformDirection(offset);

    /// <summary>Turns by Euler degrees about the object's own axes, or the world's when <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = localRotation * q;
    }

    /// <summary>Turns the object so that its forward (+Z) axis points at <paramref name="target"/>, its up axis towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var f = target - Position;
        if (f.LengthSquared() < 1e-12f)
            return;
        f = Vector3.Normalize(f);
        var up = worldUp ?? Vector3.UnitY;
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.CreateFromRotationMatrix(m);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this)
                throw new InvalidOperationException($"{GameObject.Name}: cannot parent a transform under its own child");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasRoot = parent == null;
        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);
        World.OnParentChanged(GameObject, wasRoot);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private static Quaternion SafeNormalize(Quaternion q)
    {
        float len = q.LengthSquared();
        return len < 1e-12f || float.IsNaN(len) || float.IsInfinity(len) ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    public int GetSiblingIndex()
    {
        var list = parent?.children ?? GameObject.Scene?.roots;
        return list?.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? GameObject.Scene?.roots;
        if (list == null)
            return;
        int current = list.IndexOf(this);
        if (current < 0)
            return;
        list.RemoveAt(current);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path (inactive ones included).</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0)
                end = path.Length;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            var kids = current.children;
            for (int i = 0; i < kids.Count; i++)
                if (part.SequenceEqual(kids[i].GameObject.Name))
                {
                    next = kids[i];
                    break;
                }
            if (next == null)
                return null;
            current = next;
            start = end + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other)
                return true;
        return false;
    }

    protected void MarkDirty()
    {
        // A clean node always has clean ancestors, so a dirty node's subtree is already dirty.
        if (worldDirty)
            return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }
}

public partial class Transform
{
    /// <summary>Attaches a freshly created object under its parent without the re-parenting bookkeeping.</summary>
    internal void SetParentInternal(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }
}
