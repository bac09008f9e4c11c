using System.Numerics;

namespace ArkHauler.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. Right-handed, Y up,
/// forward is +Z and right is −X (so a camera looking along forward sees right on its right).
/// A positive yaw turns counter-clockwise seen from above.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> children = new(0);

    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    /// <summary>Bumped whenever this transform's world placement may have changed; physics and
    /// rendering caches compare it to tell placement by code from their own motion.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];

    /// <summary>Moves this object to the front of its parent's children (drawn first in an interface).</summary>
    public void SetAsFirstSibling()
    {
        if (_parent == null || _parent.children.Count < 2 || _parent.children[0] == this)
            return;
        _parent.children.Remove(this);
        _parent.children.Insert(0, this);
    }
    public IReadOnlyList<Transform> Children => children;
    public Transform root => _parent == null ? this : _parent.root;

    // Setting the value a transform already has changes nothing: layout and syncing code write
    // the same values frame after frame, and each real change re-marks the whole subtree.
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (value.Equals(_localPosition))
                return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q.Equals(_localRotation))
                return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (value.Equals(_localScale))
                return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => localRotation = MathX.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent == null)
                localPosition = value;
            else
                localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            if (_parent == null)
                localRotation = value;
            else
                localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.FromEuler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(-Vector3.UnitX, rotation);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.FromEuler(eulerDegrees);
        rotation = worldSpace ? q * rotation : rotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns forward toward <paramref name="target"/>, keeping up near <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f)
            return;
        rotation = MathX.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public Transform? Find(string childName)
    {
        // Supports "a/b/c" paths like the engine's own lookup.
        var slash = childName.IndexOf('/');
        var head = slash < 0 ? childName : childName[..slash];
        foreach (var c in children)
        {
            if (c.gameObject.name != head)
                continue;
            if (slash < 0)
                return c;
            var deeper = c.Find(childName[(slash + 1)..]);
            if (deeper != null)
                return deeper;
        }
        return null;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName)
                return c;
            var d = c.FindDeep(childName);
            if (d != null)
                return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other)
                return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
            return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException("cannot parent a transform under its own descendant");
        var go = gameObject;
        var wasLive = go.IsLive;
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = SafeDivide(worldScale, parentScale);
            rotation = worldRot;
            position = worldPos;
        }
        MarkDirty();
        var newScene = newParent?.gameObject.scene;
        var oldScene = go.scene;
        if (newParent != null && newScene != oldScene)
        {
            var engine = newScene?.engine ?? oldScene?.engine;
            engine?.MoveToScene(go, newScene, lifecycle: false);
        }
        var isLive = go.IsLive;
        if (wasLive != isLive)
            go.engine?.OnLiveChanged(go, isLive);
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X,
        b.Y == 0 ? a.Y : a.Y / b.Y,
        b.Z == 0 ? a.Z : a.Z / b.Z);

    internal void SetParentRaw(Transform? p)
    {
        _parent = p;
        MarkDirty();
    }

    /// <summary>Links under a parent without any scene or life-cycle work (template copies).</summary>
    internal void SetParentDetached(Transform p)
    {
        _parent?.children.Remove(this);
        _parent = p;
        p.children.Add(this);
        MarkDirty();
    }

    public void SetAsLastSibling()
    {
        if (_parent == null)
            return;
        _parent.children.Remove(this);
        _parent.children.Add(this);
    }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    /// <summary>Told whenever this transform or one above it changes (the physics world's
    /// static bodies, so it need not look at thousands of unmoved ones every step).</summary>
    internal List<ITransformListener>? listeners;

    private void MarkDirty()
    {
        Version++;
        if (listeners != null)
            for (var i = 0; i < listeners.Count; i++)
                listeners[i].TransformChanged();
        if (_dirty)
        {
            // Already dirty: children may still be clean if they were read since.
            foreach (var c in children)
                c.MarkDirty();
            return;
        }
        _dirty = true;
        foreach (var c in children)
            c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            _lossyScale = _parent.lossyScale * _localScale;
        }
        _dirty = false;
    }
}

/// <summary>Hears about changes of a transform's pose (see <see cref="Transform.listeners"/>).</summary>
internal interface ITransformListener
{
    void TransformChanged();
}
