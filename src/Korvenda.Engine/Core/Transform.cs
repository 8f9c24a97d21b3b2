using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The world values (matrix, position, rotation,
/// scale) are worked out on the first read after a change and kept: a change marks this transform and everything below
/// it stale, so a frame that reads a resting object's pose a dozen times (physics, renderer, scripts) pays once.
/// <see cref="Version"/> counts those recomputations, so a reader can tell "moved since I last looked" from one integer.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values, valid while !_stale. Invariant: a stale transform has only stale descendants, so marking stops at
    // the first one that already is.
    private bool _stale = true;
    private Matrix4x4 _worldMatrix;
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _lossyScale;
    private int _version;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Transform? Parent => _parent;
    public ListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];

    /// <summary>
    /// Goes up by one (at least) each time the world pose is worked out again after a change of this transform or of
    /// a parent. Equal versions mean the same world pose.
    /// </summary>
    public int Version
    {
        get { Refresh(); return _version; }
    }

    /// <summary>Set for transforms the physics world follows: going stale tells it the pose may have moved.</summary>
    internal bool WatchedByPhysics;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _worldMatrix; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // Hamilton order: parent * local turns by the local rotation first, then by the parent's, as WorldMatrix does.
        get { Refresh(); return _rotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    private void Changed()
    {
        if (!_stale) MarkStale();
    }

    private void MarkStale()
    {
        _stale = true;
        if (WatchedByPhysics && GameObject.World.Physics is PhysicsWorld pw) pw.TransformMoved(this);
        foreach (var c in _children)
            if (!c._stale) c.MarkStale();
    }

    private void Refresh()
    {
        if (!_stale) return;
        // The same arithmetic the values were always derived with, so cached and fresh reads agree to the bit.
        if (_parent is null)
        {
            _worldMatrix = LocalMatrix;
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            var pm = _parent.WorldMatrix;
            _worldMatrix = LocalMatrix * pm;
            _position = Vector3.Transform(_localPosition, pm);
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            _lossyScale = _localScale * _parent._lossyScale;
        }
        _version++;
        _stale = false;
    }

    /// <summary>Local +Z turned into the world (the engine's forward axis).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(LocalRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Re-parents this transform. With <paramref name="keepWorld"/> the world pose stays where it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own child.");
        var pos = Position;
        var rot = Rotation;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Changed();
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
        }
        GameObject.OnParentChanged();
    }

    public void Translate(Vector3 delta, bool local = true) =>
        Position += local ? Vector3.Transform(delta, Rotation) : delta;

    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = Quaternion.Normalize(LocalRotation * MathUtil.FromEulerDegrees(eulerDegrees));

    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Finds a direct or deeper child by object name (first match, depth first).</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    internal void DetachChild(Transform child) => _children.Remove(child);
}
