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
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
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
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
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

    public int GetSiblingIndex()
    {
        var list = parent?.children ?? GameObject.Scene?.roots;
        return list?.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? GameObject.Scene?.roots;
        if (list == null || !list.Remove(this))
            return;
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null)
                return null;
            current = next;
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
