using System.Numerics;
using System.Runtime.CompilerServices;

namespace Snapjaw.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Axes: +X right, +Y up, +Z forward; a positive turn about +Y turns right.
/// World values are cached and recomputed only after this transform or one of its ancestors changed.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    // Cache of the world pose. A dirty transform has only dirty descendants, so marking stops early.
    // While every ancestor's scale is uniform (the usual case) the pose is a position, a rotation and
    // one scale factor, composed with quaternions; the matrices are built only when asked for.
    private bool _dirty = true;
    private bool _matrixDirty = true;
    private bool _inverseDirty = true;
    private bool _inverseValid;
    private bool _uniformChain = true; // every ancestor's scale is uniform
    private float _chainScale = 1;     // the product of the ancestors' (uniform) scales
    private Matrix4x4 _world;
    // asked for only under a non-uniform scale, so kept outside: animation writes touch fewer cache lines
    private StrongBox<Matrix4x4>? _worldInverse;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }
    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;
    /// <summary>The parent, or null at the top of the scene.</summary>
    public Transform? Parent => _parent;
    /// <summary>The children, in the order they were added.</summary>
    public IReadOnlyList<Transform> Children => ChildList;
    /// <summary>How many children it has.</summary>
    public int ChildCount => ChildList.Count;
    /// <summary>The child at index <paramref name="i"/>.</summary>
    public Transform GetChild(int i) => ChildList[i];

    /// <summary>Position in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    /// <summary>Rotation in the parent's space; a quaternion that drifted from unit length is normalised.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // most rotations handed in are unit already; normalise only those that drifted
            float l = value.LengthSquared();
            _localRotation = MathF.Abs(l - 1) < 1e-6f ? value : Quaternion.Normalize(value);
            Invalidate();
        }
    }

    /// <summary>Sets the local position and a rotation already of unit length (a pose sheet's blend), without the setters' checks.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion unitRotation)
    {
        _localPosition = position;
        _localRotation = unitRotation;
        if (!_dirty) Invalidate();
    }

    /// <summary>Sets a local rotation already of unit length, without the setter's check.</summary>
    internal void SetLocalRotationUnit(Quaternion unitRotation)
    {
        _localRotation = unitRotation;
        if (!_dirty) Invalidate();
    }

    /// <summary>Scale in the parent's space.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    /// <summary>Local rotation as Euler degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => LocalRotation = Mathx.Euler(value.X, value.Y, value.Z);
    }

    /// <summary>World rotation as Euler degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value.X, value.Y, value.Z);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (_parent == null) return _localPosition;
            EnsureWorld();
            return _worldPosition;
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the hierarchy (ignores skew).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The object's +Z in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>The object's +X in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>The object's +Y in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point of this object's space in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        if (_uniformChain) return _worldPosition + Vector3.Transform(local * (_localScale * _chainScale), _worldRotation);
        EnsureMatrix();
        return Vector3.Transform(local, _world);
    }

    /// <summary>
    /// <see cref="TransformPoint"/> without keeping a pose it had to work out: the transform stays
    /// marked, so moving it again marks nothing under it. For a point read once a frame of an
    /// object that moves every frame (nothing else asks for its pose until it is drawn).
    /// </summary>
    public Vector3 TransformPointUnkept(Vector3 local)
    {
        if (!_dirty || !PeekWorld(out var position, out var rotation, out var chainScale)) return TransformPoint(local);
        return position + Vector3.Transform(local * (_localScale * chainScale), rotation);
    }

    // The world pose as EnsureWorld would make it, step for step, kept nowhere; false under a
    // non-uniform scale, where the matrices are needed.
    private bool PeekWorld(out Vector3 position, out Quaternion rotation, out float chainScale)
    {
        if (!_dirty)
        {
            position = _worldPosition;
            rotation = _worldRotation;
            chainScale = _chainScale;
            return _uniformChain;
        }
        if (_parent == null)
        {
            position = _localPosition;
            rotation = _localRotation;
            chainScale = 1;
            return true;
        }
        var p = _parent;
        var ps = p._localScale;
        if (!p.PeekWorld(out var pPosition, out var pRotation, out var pChain) || ps.X != ps.Y || ps.Y != ps.Z)
        {
            position = default;
            rotation = default;
            chainScale = 0;
            return false;
        }
        chainScale = pChain * ps.X;
        position = pPosition + Vector3.Transform(_localPosition * chainScale, pRotation);
        rotation = Quaternion.Normalize(pRotation * _localRotation);
        return true;
    }

    /// <summary>A world point in this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        if (_uniformChain && _chainScale != 0 && _localScale.X != 0 && _localScale.Y != 0 && _localScale.Z != 0)
            return Vector3.Transform(world - _worldPosition, Quaternion.Conjugate(_worldRotation)) / (_localScale * _chainScale);
        EnsureInverse();
        if (_inverseValid) return Vector3.Transform(world, _worldInverse!.Value);
        // a zero scale somewhere: undo each level by hand, leaving flattened axes at 0
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    /// <summary>An upper bound of how much the hierarchy stretches a length in this transform's space.</summary>
    internal float MaxWorldScale()
    {
        EnsureWorld();
        if (_uniformChain)
            return MathF.Abs(_chainScale) * MathF.Max(MathF.Abs(_localScale.X), MathF.Max(MathF.Abs(_localScale.Y), MathF.Abs(_localScale.Z)));
        EnsureMatrix();
        var m = _world;
        float s2 = MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        return MathF.Sqrt(s2);
    }

    /// <summary>A direction of this object's space in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    /// <summary>A world direction in this object's space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureMatrix();
            return _world;
        }
    }

    /// <summary>Re-parents, keeping the world pose when <paramref name="keepWorld"/> is true.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        var pos = Position;
        var rot = Rotation;
        SetParentRaw(parent);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
        }
        SceneObject.World.RefreshActivity(SceneObject);
    }

    internal void SetParentRaw(Transform? parent)
    {
        if (_parent != null)
        {
            // children are usually removed newest first, so search from the end
            int i = _parent.ChildList.LastIndexOf(this);
            if (i >= 0) _parent.ChildList.RemoveAt(i);
        }
        _parent = parent;
        parent?.ChildList.Add(this);
        Invalidate();
    }

    /// <summary>Forgets the parent without touching its child list (the parent is going away too).</summary>
    internal void DropParentQuietly() => _parent = null;

    /// <summary>Turns so that +Z points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns so that +Z points at <paramref name="worldPoint"/> with +Y towards <paramref name="up"/>; a point at the object itself leaves it as it is.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(dir, up);
    }

    /// <summary>Turns so that +Z points at <paramref name="target"/>'s position.</summary>
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler degrees in local space.</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = _localRotation * Mathx.Euler(x, y, z);

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current.ChildList)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Whether <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    private void Invalidate()
    {
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        var children = ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    private void EnsureWorld()
    {
        if (!_dirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _uniformChain = true;
            _chainScale = 1;
        }
        else
        {
            var p = _parent;
            p.EnsureWorld();
            var ps = p._localScale;
            if (p._uniformChain && ps.X == ps.Y && ps.Y == ps.Z)
            {
                _uniformChain = true;
                _chainScale = p._chainScale * ps.X;
                _worldPosition = p._worldPosition + Vector3.Transform(_localPosition * _chainScale, p._worldRotation);
            }
            else
            {
                _uniformChain = false;
                p.EnsureMatrix();
                _worldPosition = Vector3.Transform(_localPosition, p._world);
            }
            _worldRotation = Quaternion.Normalize(p._worldRotation * _localRotation);
        }
        _dirty = false;
        _matrixDirty = true;
        _inverseDirty = true;
    }

    private void EnsureMatrix()
    {
        EnsureWorld();
        if (!_matrixDirty) return;
        // scale, then rotate, then move: the rotation's rows scaled, the position as the last row
        bool composed = _uniformChain;
        var m = Matrix4x4.CreateFromQuaternion(composed ? _worldRotation : _localRotation);
        var sc = composed ? _localScale * _chainScale : _localScale;
        m.M11 *= sc.X; m.M12 *= sc.X; m.M13 *= sc.X;
        m.M21 *= sc.Y; m.M22 *= sc.Y; m.M23 *= sc.Y;
        m.M31 *= sc.Z; m.M32 *= sc.Z; m.M33 *= sc.Z;
        if (composed)
        {
            m.Translation = _worldPosition;
        }
        else
        {
            m.Translation = _localPosition;
            _parent!.EnsureMatrix();
            m *= _parent._world;
        }
        _world = m;
        _matrixDirty = false;
    }

    private void EnsureInverse()
    {
        EnsureMatrix();
        if (!_inverseDirty) return;
        _worldInverse ??= new StrongBox<Matrix4x4>();
        _inverseValid = Matrix4x4.Invert(_world, out _worldInverse.Value);
        _inverseDirty = false;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
