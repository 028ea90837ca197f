/*
 * Keeps a tree of placements in which local position, rotation and scale are the stored truth and
 * world values are worked out from them. Setters for world values convert into the parent's space
 * and end in the local setters, which call MarkDirty on the transform and everything below it.
 * Reading localToWorldMatrix rebuilds a dirty matrix, refreshing its ancestors on the way. Only
 * that matrix is cached; world rotation and lossyScale walk up the parents on each read. SetParent
 * ties these together, reading the world placement before relinking and writing it back after.
 */
using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Placement of a <see cref="GameObject"/> relative to its parent: position, rotation and scale,
/// and the parent/child tree. World values are derived and cached until something above changes.
/// </summary>
public partial class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    /// <summary>
    /// This is the live list, not a copy, so reparenting or reordering children during a foreach
    /// over it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform root => parent is null ? this : parent.root;

    public string name => gameObject.name;

    public virtual Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            // Normalizing stops rounding drift from building up over repeated Rotate calls. The
            // value must not be the zero quaternion, which has no unit form.
            localRotationValue = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        // The angles are recovered from the quaternion, so they may differ from those that were
        // set: 370 degrees about an axis cannot be told from 10.
        get => Rotations.ToEuler(localRotationValue);
        set => localRotation = Rotations.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        // With an unrotated, unscaled parent at (10, 0, 0), a world value of (12, 0, 0) is stored
        // as local (2, 0, 0).
        set => localPosition = parent is null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => parent is null ? localRotationValue : parent.rotation * localRotationValue;
        // Undoes the parent's rotation on the left, so that the getter's parent.rotation * local
        // gives the value back.
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated parents may add.</summary>
    public Vector3 lossyScale => parent is null ? localScaleValue : parent.lossyScale * localScaleValue;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Maps local points to world points (row-vector convention: <c>Vector3.Transform(p, M)</c>).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // With row vectors the leftmost matrix applies first: scale, then rotation, then
                // translation, then the parent's matrix. Position is read through the virtual
                // property so that an override's value is the one used.
                var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = parent is null ? local : local * parent.localToWorldMatrix;
                worldDirty = false;
            }

            return worldMatrix;
        }
    }

    /// <summary>
    /// A scale of zero on any axis leaves no inverse; identity is returned then, and
    /// InverseTransformPoint gives its input back unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// Rotation alone is applied, so a direction keeps its length whatever the scale or position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>
    /// Multiplying on the right turns about the transform's own axes, not its parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRotationValue * Rotations.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target within about 0.00001 units gives no usable direction, so the rotation is left
        // as it was.
        if (dir.LengthSquared() > 1e-10f) rotation = Rotations.LookRotation(dir, worldUp);
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        // The clamp uses the count after removal, so the index means the final place. Among four
        // siblings, int.MaxValue becomes 3 and appends.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }

            // The first child with a matching name is final. If two children are named "a" and
            // just the second holds "b", "a/b" gives null.
            if (next is null) return null;
            current = next;
        }

        return current;
    }

    /// <summary>Finds the first descendant (depth first) with this name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in children)
        {
            if (child.gameObject.name == childName) return child;
            var found = child.FindDeep(childName);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>
    /// Counts a transform as its own child, which also lets SetParent refuse a transform as its own
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other) return true;
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Checked before any link changes, so a refused move leaves the tree intact. A cycle would
        // make the walks up the parents endless.
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'.");
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // These getters follow the parent link, so they must be read before it changes.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        OnParentChanged();
        if (worldPositionStays)
        {
            rotation = worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: world scale 6 under a parent of scale 2
            // gives local 3.
            localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            position = worldPos;
        }

        // Needed when local values are kept, since no setter has run and the cached matrix still
        // reflects the old parent.
        MarkDirty();
        gameObject.OnHierarchyChanged();
    }

    /// <summary>Detaches every child to the scene root at its current world placement.</summary>
    public void DetachChildren()
    {
        // Runs backwards because each SetParent call removes the child from this list, which would
        // shift later indexes.
        for (var i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    /// <summary>Takes over the local placement of another transform (used when copying templates).</summary>
    internal virtual void CopyLocalFrom(Transform other)
    {
        localPositionValue = other.localPositionValue;
        localRotationValue = other.localRotationValue;
        localScaleValue = other.localScaleValue;
        MarkDirty();
    }

    internal void RemoveChildLink(Transform child)
    {
        children.Remove(child);
        child.parent = null;
    }

    /// <summary>Called after the parent link changed, before world placement is restored.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Drops the cached world matrix here and below. A dirty transform's children are always dirty too.</summary>
    protected internal void MarkDirty()
    {
        // Stopping here is sound because reading a child's matrix cleans its ancestors first, so
        // nothing below a dirty transform is clean. Repeated changes between reads therefore walk
        // the subtree once. Code that links a child or changes a local value must keep this rule.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var child in children) child.MarkDirty();
    }

    /// <summary>
    /// A parent scale of practically zero returns the world scale itself, which keeps infinity and
    /// NaN out of localScale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
