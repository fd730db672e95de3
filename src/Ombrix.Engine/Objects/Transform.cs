using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place in the
/// hierarchy. Always the first component of its object. World values are computed from the
/// parent chain and cached until a local value up the chain changes.
/// </summary>
public class Transform : Component, IStoreCallbacks
{
    [Stored] private Vector3 _localPosition;
    [Stored] private Quaternion _localRotation = Quaternion.Identity;
    [Stored] private Vector3 _localScale = Vector3.One;

    private Transform? _parent;
    internal readonly List<Transform> ChildList = [];

    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    /// <summary>
    /// Set whenever the world pose may have changed (this transform or one above it moved);
    /// cleared by <see cref="ReadPoseForPhysics"/>. The physics sync uses it to push only the
    /// colliders and bodies that code moved.
    /// </summary>
    internal bool PoseChanged = true;

    /// <summary>Set on the transforms of static colliders: the first change after each read is reported to the physics world, so it never has to poll them.</summary>
    internal bool ReportPoseChanges;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => ChildList;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>The top of this transform's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            OnLocalPositionAssigned();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EngineMath.ToEuler(_localRotation);
        set => LocalRotation = EngineMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => EngineMath.ToEuler(Rotation);
        set => Rotation = EngineMath.FromEuler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    /// <summary>The product of the local scales from the root down to this transform.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null)
            {
                return _localScale;
            }

            if (_parent._parent is null)
            {
                return _parent._localScale * _localScale;
            }

            // Multiplied from the root down, in the order the rounding has always had, with a
            // stack of its own: a level per thread stack frame overflowed the stack of a deep chain.
            using var chain = new TransformStack();
            for (var at = _parent; at is not null; at = at._parent)
            {
                chain.Push(at);
            }

            chain.TryPop(out var root);
            var scale = root._localScale;
            while (chain.TryPop(out var at))
            {
                scale *= at._localScale;
            }

            return scale * _localScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Axis.Z, Rotation);

    public Vector3 Up => Vector3.Transform(Axis.Y, Rotation);

    public Vector3 Right => Vector3.Transform(Axis.X, Rotation);

    /// <summary>Maps local points to world points (row-vector convention: p × M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a local direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(Rotation));

    /// <summary>Maps a local vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees about the local or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => Rotate(EngineMath.FromEuler(eulerDegrees), relativeTo);

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/> in the local or the world frame.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) =>
        Rotate(PortableMath.AxisAngle(Vector3.Normalize(axis), degrees * EngineMath.DegToRad), relativeTo);

    public void Rotate(Quaternion rotation, Space relativeTo)
    {
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * rotation;
        }
        else
        {
            Rotation = rotation * Rotation;
        }
    }

    /// <summary>Turns the transform so its forward points at <paramref name="worldTarget"/>, its up towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp) => Rotation = EngineMath.LookRotation(worldTarget - Position, worldUp);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Axis.Y);

    public void LookAt(Transform target) => LookAt(target.Position, Axis.Y);

    /// <summary>Whether this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first direct child with this name, or none.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in ChildList)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public int SiblingIndex => _parent?.ChildList.IndexOf(this) ?? SceneObject.SceneRootIndex;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (none: a root of its scene), last
    /// among the siblings. With <paramref name="worldPositionStays"/> the world position,
    /// rotation and scale are kept; otherwise the local ones are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        if (SceneObject.IsBeingDestroyed || parent?.SceneObject.IsBeingDestroyed == true)
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under '{parent?.Name ?? "the scene"}': one of them is being destroyed.");
        }

        if (parent is not null)
        {
            if (parent.IsChildOf(this))
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under '{parent.Name}': that is inside its own hierarchy.");
            }

            if (!ReferenceEquals(parent.SceneObject.Engine, SceneObject.Engine))
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under '{parent.Name}': they belong to different engines.");
            }

            if (parent.SceneObject.IsLive != SceneObject.IsLive)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under '{parent.Name}': one is a template object, the other is in a scene.");
            }
        }

        Link(parent, worldPositionStays);
    }

    /// <summary>
    /// Puts the transform of an object just made (read from a file, or copied by
    /// <see cref="GameEngine.Instantiate(SceneObject, Transform?)"/>) under its parent, keeping its
    /// local values, without the checks of <see cref="SetParent"/>: the loader (which has refused
    /// loops for the whole file at once) and the copy (which copies a tree) link new objects of one
    /// engine, none in a scene yet, so there is no loop to look for.
    /// Walking up to the root for that check on every link made an n-deep chain take n² steps.
    /// </summary>
    internal void LinkNewObject(Transform parent)
    {
        Debug.Assert(_parent is null, "a new object is linked once");
        Link(parent, worldPositionStays: false);
    }

    private void Link(Transform? parent, bool worldPositionStays)
    {
        // The world values are only needed to keep them; computing them would refresh the cache for nothing.
        var (position, rotation, scale) = worldPositionStays ? (Position, Rotation, LossyScale) : default;

        SceneObject.DetachFromHierarchy();
        _parent = parent;
        if (parent is null)
        {
            SceneObject.AttachAsRoot();
        }
        else
        {
            parent.ChildList.Add(this);
        }

        if (worldPositionStays)
        {
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0f ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0f ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0f ? scale.Z / parentScale.Z : scale.Z);
        }

        MarkDirty();
        OnParentAssigned(worldPositionStays);
        SceneObject.OnParentChanged();
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }

        var list = _parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    internal void RemoveChild(Transform child) => ChildList.Remove(child);

    internal void ClearParentLink() => _parent = null;

    /// <summary>Sets the local values without notifying, for copies and loads.</summary>
    internal void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>Called after the local position was set from outside (rectangle transforms derive their anchored position from it).</summary>
    private protected virtual void OnLocalPositionAssigned() { }

    /// <summary>Called after the parent changed, before the life cycle hears of it (rectangle transforms lay themselves out again).</summary>
    private protected virtual void OnParentAssigned(bool worldPositionStays) { }

    /// <summary>Sets the local position without the change hook, for layouts that derive it.</summary>
    private protected void SetLocalPositionRaw(Vector3 position)
    {
        _localPosition = position;
        MarkDirty();
    }

    void IStoreCallbacks.OnBeforeStore()
    {
    }

    /// <summary>
    /// The local values were just overwritten field by field; drop every cached world value below.
    /// A transform already dirty has everything below it dirty (see <see cref="MarkDirty"/>), so a
    /// freshly read one costs nothing here: walking its whole subtree on every restore made loading
    /// an n-deep chain, whose transforms are read top-down after linking, take n² steps.
    /// </summary>
    void IStoreCallbacks.OnAfterRestore()
    {
        _localRotation = _localRotation == default ? Quaternion.Identity : Quaternion.Normalize(_localRotation);
        MarkDirty();
        OnRestored();
    }

    /// <summary>Called at the end of the restore callback, after the local values were read (rectangle transforms lay themselves out here).</summary>
    private protected virtual void OnRestored() { }

    // The physics step calls the pose read and the dirty walk for every moving body, so they are
    // compiled optimised from their first call like the step itself (see PhysicsWorld).

    /// <summary>Reads the world pose and clears <see cref="PoseChanged"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ReadPoseForPhysics(out Vector3 position, out Quaternion rotation)
    {
        // Refreshing cleans the whole parent chain, so the next change anywhere above marks this
        // transform again (MarkDirty only walks down through clean transforms).
        Refresh();
        position = _localToWorld.Translation;
        rotation = _worldRotation;
        PoseChanged = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnPoseChanged()
    {
        if (PoseChanged)
        {
            return;
        }

        PoseChanged = true;
        if (ReportPoseChanges)
        {
            SceneObject.Engine.PhysicsWorld.OnStaticMoved(this);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected void MarkDirty()
    {
        // Invariant: below a dirty transform everything is dirty, so the walk can stop there.
        if (_dirty)
        {
            return;
        }

        using var pending = new TransformStack();
        pending.Push(this);
        while (pending.TryPop(out var at))
        {
            if (at._dirty)
            {
                continue;
            }

            at._dirty = true;
            at.OnPoseChanged();
            pending.PushChildren(at);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        if (_parent is { _dirty: true })
        {
            // Refreshed from the top dirty ancestor down, each against a clean parent, so a deep
            // chain takes no frame of the thread's stack per level.
            using var pending = new TransformStack();
            for (var at = _parent; at is { _dirty: true }; at = at._parent)
            {
                pending.Push(at);
            }

            while (pending.TryPop(out var ancestor))
            {
                ancestor.RefreshAgainstCleanParent();
            }
        }

        RefreshAgainstCleanParent();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefreshAgainstCleanParent()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _dirty = false;
    }

    /// <summary>The largest scale factor a file may give an object on any axis.</summary>
    public const float MaxLoadedScale = 1e6f;

    /// <summary>A file's position, rotation and scale must be finite, the rotation not zero, and each scale factor at most <see cref="MaxLoadedScale"/> either way.</summary>
    protected internal override void CheckLoadedValues()
    {
        LoadedValues.Check(nameof(_localPosition), this, static t => t.Finite(t._localPosition, "Position"));
        LoadedValues.Check(nameof(_localRotation), this, static t =>
        {
            var q = t._localRotation;
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException($"Rotation of '{t.Name}' must be a finite, non-zero quaternion, got {q}.");
            }
        });
        LoadedValues.Check(nameof(_localScale), this, static t =>
        {
            t.Finite(t._localScale, "Scale");
            var s = Vector3.Abs(t._localScale);
            if (s.X > MaxLoadedScale || s.Y > MaxLoadedScale || s.Z > MaxLoadedScale)
            {
                throw new ArgumentException($"Scale of '{t.Name}' must be at most {MaxLoadedScale:0e0} on each axis, got {t._localScale}.");
            }
        });
    }

    private void Finite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"{what} of '{Name}' must be finite, got {value}.");
        }
    }
}
