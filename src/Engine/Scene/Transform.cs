using System.Numerics;
using System.Runtime.Intrinsics;

namespace Skarvel.Engine.Scene;

/// <summary>
/// Placement of a scene object relative to its parent. World values are derived on demand and
/// cached until this transform or an ancestor changes. The world is left-handed: +x right,
/// +y up, +z forward; a yaw of 90 degrees turns +z onto +x.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private bool _worldDirty = true;
    // Whether some child has been refreshed since this transform last marked its children
    // dirty: while none has, they are all dirty still and marking need not visit them.
    private bool _cleanBelow;
    private Matrix4x4 _localToWorld;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>Grows every time the world placement of this transform changes; physics and
    /// renderers compare it to see whether they must resync. It is the latest change stamp on the
    /// way up to the root, so moving an object need not touch every part below it.</summary>
    public int Version
    {
        get
        {
            var v = _stamp;
            for (var p = _parent; p != null; p = p._parent)
                if (p._stamp > v) v = p._stamp;
            return v;
        }
    }

    private int _stamp;

    /// <summary>The latest change stamp from this transform up to, but not including,
    /// <paramref name="ancestor"/>: what moved inside a body's own hierarchy, apart from the body.</summary>
    internal int VersionBelow(Transform ancestor)
    {
        var v = 0;
        for (var t = this; t != null && t != ancestor; t = t._parent)
            if (t._stamp > v) v = t._stamp;
        return v;
    }

    /// <summary>The same value as <see cref="LossyScale"/>, from the local scales alone, so it
    /// costs no refresh of the world placements on the way up.</summary>
    internal Vector3 ScaleFromLocals() => _parent == null ? _localScale : _parent.ScaleFromLocals() * _localScale;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children, for a parent that gathers many
    /// during play (a radar's markers), so adding them grows nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as angles in degrees about x, y and z (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            LocalPosition = _parent == null ? value : Vector3.Transform(value, InverseOf(_parent.LocalToWorld));
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale ignoring any shear that rotated parents may add.</summary>
    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Heading in degrees about the vertical axis: 0 faces +z, 90 faces +x.</summary>
    public float Heading
    {
        get
        {
            // A moving body's heading is read by its steering and by the physics sync, and it turns
            // far less often than it moves: the last answer stands while the rotation keeps its bits.
            var r = Rotation;
            if (_headingKnown && Vector128.EqualsAll(r.AsVector128().AsInt32(), _headingOf.AsVector128().AsInt32()))
                return _heading;
            var f = Vector3.Transform(Vector3.UnitZ, r);
            _heading = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
            _headingOf = r;
            _headingKnown = true;
            return _heading;
        }
    }

    private bool _headingKnown;
    private Quaternion _headingOf;
    private float _heading;

    /// <summary>Moves the object by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position = Position + worldOffset;

    /// <summary>Rotates about the object's own axes by angles in degrees.</summary>
    public void RotateLocal(Vector3 eulerDegrees) =>
        LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Turns the object so that its forward axis points at a world position, staying upright.</summary>
    public void LookAt(Vector3 worldTarget)
    {
        var d = worldTarget - Position;
        if (d.LengthSquared() < 1e-12f) return;
        var yaw = MathF.Atan2(d.X, d.Z);
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var pitch = -MathF.Atan2(d.Y, flat);
        Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    /// <summary>Changes the parent. With <paramref name="keepWorld"/> the world placement stays
    /// as it was; otherwise the local values stay and the world placement follows the new parent.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become its own descendant.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            _localPosition = parent == null ? worldPos : Vector3.Transform(worldPos, InverseOf(parent.LocalToWorld));
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>The direct child with that name; the later one wins when two share it.</summary>
    public Transform? FindChild(string name)
    {
        Transform? found = null;
        foreach (var c in _children)
            if (c.GameObject.Name == name && c.GameObject.IsAlive) found = c;
        return found;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>No parent, no children, world values to be worked out again: a pooled object between lives.</summary>
    internal void ResetLinks()
    {
        // A stale reference may have hung the removed object under a live one.
        _parent?._children.Remove(this);
        _parent = null;
        _children.Clear();
        _worldDirty = true;
    }

    internal void DetachFromParentSilently()
    {
        _parent?._children.Remove(this);
        _parent = null;
        GameObject.Scene?.NoteStructureChanged();
        MarkDirty();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static Matrix4x4 InverseOf(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    // A dirty transform's whole subtree is dirty already (a refresh cleans the ancestors first),
    // so the walk stops there.
    private void MarkDirty()
    {
        _stamp = GameObject.Runtime.NextTransformStamp();
        if (_worldDirty) return;
        _worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkDirtyFromParent()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        if (!_cleanBelow) return;
        _cleanBelow = false;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldPosition = Vector3.Transform(_localPosition, _parent.LocalToWorld);
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
            _parent._cleanBelow = true;
        }
        _worldDirty = false;
    }
}
