using System.Numerics;

namespace Cagebreak.Engine.Core;

/// <summary>Which space a relative move or turn is expressed in.</summary>
public enum Space { World, Self }

/// <summary>Told whenever a transform's world placement may have changed (physics keeps its shapes in step this way).</summary>
internal interface ITransformObserver
{
    void OnTransformChanged();
}

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent, with ordered children.
/// World matrices are cached and recomputed only when something above or at this node changed.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    // The inverse of localToWorld, kept until that changes: children under a still parent are placed in world space
    // every frame (health bars, agents), each asking for it.
    private Matrix4x4 worldToLocal;
    private bool inverseKept;

    /// <summary>Engine bookkeeping that follows this node (colliders, bodies); null for most nodes.</summary>
    internal ITransformObserver? observer;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children in sibling order.</summary>
    /// <remarks>Live view; do not keep it across a re-parenting you make while iterating.</remarks>
    public IReadOnlyList<Transform> Children => children;

    // The same list for the engine's per-frame walks: indexing it through the interface costs a dispatch per item.
    internal List<Transform> ChildList => children;

    public int ChildCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so objects parented here in play don't grow the list.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public Transform GetChild(int index) => children[index];

    /// <summary>Changes each time this node's world placement may have changed (own or an ancestor's move).</summary>
    public long Version { get; private set; }

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>The root of this transform's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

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

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        set
        {
            if (Parent is null) LocalPosition = value;
            else
            {
                LocalPosition = Vector3.Transform(value, Parent.WorldToLocalMatrix);
            }
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>Local-to-world matrix (row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix { get { UpdateWorld(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (!inverseKept)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseKept = true;
                Inversions++;
            }
            return worldToLocal;
        }
    }

    /// <summary>Times the world-to-local matrix was worked out (for tests).</summary>
    internal int Inversions { get; private set; }

    /// <summary>The world direction of local +z.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value);
    }

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent is null ? GameObject.Scene.IndexOfRoot(GameObject) : Parent.children.IndexOfReference(this);
        set
        {
            var list = Parent is null ? null : Parent.children;
            if (list is null) { GameObject.Scene.MoveRoot(GameObject, value); return; }
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is kept,
    /// otherwise the local values are kept. The object's activity follows its new ancestors.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null)
        {
            for (var p = parent; p is not null; p = p.Parent)
                if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Can't parent '{Name}' below its own descendant '{parent.Name}'.");
            if (!ReferenceEquals(parent.GameObject.Scene, GameObject.Scene))
                GameObject.MoveToScene(parent.GameObject.Scene);
        }
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        if (Parent is not null) Parent.children.RemoveReference(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = parent;
        if (parent is not null) parent.children.Add(this);
        else GameObject.Scene.AddRoot(GameObject);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
            MarkDirty();
            Rotation = rot;
            Position = pos;
        }
        else MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Turns this transform so that its forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathematics.Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Moves by <paramref name="translation"/> in world or local axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.World ? translation : TransformDirection(translation);

    /// <summary>Turns by Euler angles in degrees about world or local axes.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        var q = Mathematics.Rotation.Euler(eulerAngles);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>A local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    /// <summary>A world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>A local direction to world space (rotation only, length kept).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>A world direction to local space (rotation only, length kept).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>A local vector to world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    /// <summary>The direct child with that name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    internal void DetachChild(Transform child) => children.RemoveReference(child);

    private void MarkDirty()
    {
        Version++;
        observer?.OnTransformChanged();
        if (worldDirty) { MarkChildrenDirty(); return; }
        worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.Version++;
            c.observer?.OnTransformChanged();
            if (!c.worldDirty)
            {
                c.worldDirty = true;
                c.MarkChildrenDirty();
            }
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseKept = false;
    }

    public override string ToString() => $"Transform({Name})";
}
