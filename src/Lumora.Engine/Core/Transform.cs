namespace Lumora.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place among the
/// parent's children. Children are kept in order; lookups by name or index include inactive ones.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? parent { get; private set; }

    internal List<Transform> Children => _children;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    // Setting the value a transform already has changes nothing, so nothing below it is laid out again.

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            OnChanged();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            OnChanged();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            OnChanged();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get => parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent is null ? _localRotation : parent.rotation * _localRotation;
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent is null ? world : parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    // The world matrix is kept until this transform or one above it changes. A kept matrix here
    // means the parents' are kept too (a child's is only worked out after its parent's), so a
    // change can stop going down at the first child already out of date.
    private Matrix4x4 _localToWorld;
    private bool _worldKept;

    /// <summary>Moves on whenever the world matrix of this transform may have changed.</summary>
    internal int WorldVersion { get; private set; }

    /// <summary><see cref="WorldVersion"/>, for something kept until it moves on: the world matrix
    /// is worked out and kept, so that a change of any transform above this one reaches it.</summary>
    internal int WatchedWorldVersion()
    {
        if (!_worldKept) _ = localToWorldMatrix;
        return WorldVersion;
    }

    /// <summary>The matrix taking points of this object's space to the world (row vectors:
    /// <c>Vector3.Transform(local, m)</c>), scale first, then rotation, then position, then the parents'.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldKept) return _localToWorld;
            // Scale, then turn: the rows of the turn scaled by the scale's axes.
            var m = Matrix4x4.CreateFromQuaternion(_localRotation);
            float x = _localScale.X, y = _localScale.Y, z = _localScale.Z;
            m.M11 *= x; m.M12 *= x; m.M13 *= x;
            m.M21 *= y; m.M22 *= y; m.M23 *= y;
            m.M31 *= z; m.M32 *= z; m.M33 *= z;
            m.Translation = _localPosition;
            _localToWorld = parent is null ? m : m * parent.localToWorldMatrix;
            _worldKept = true;
            return _localToWorld;
        }
    }

    private void ForgetWorld()
    {
        WorldVersion++;
        if (!_worldKept) return;
        _worldKept = false;
        foreach (var child in _children) child.ForgetWorld();
    }

    /// <summary>The matrix taking world points into this object's space.</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta) => localPosition += Vector3.Transform(delta, _localRotation);

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 euler) => localRotation = _localRotation * Rotation.Euler(euler);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Turns the object so that its forward (+z) points at a point of the world, with
    /// no roll: its up stays in the plane of the world's up. Looking straight up or down keeps
    /// the yaw it had; a point where the object stands changes nothing.</summary>
    public void LookAt(Vector3 worldPosition)
    {
        var d = worldPosition - position;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat == 0f && d.Y == 0f) return;
        float yaw = flat > 0f ? MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg : eulerAngles.Y;
        float pitch = MathF.Atan2(-d.Y, flat) * Mathf.Rad2Deg;
        rotation = Rotation.Euler(pitch, yaw, 0f);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (!CheckAlive("SetParent")) return;
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot become a child of its own child.");

        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        GameHost.Current.Lifecycle.Reparent(this, newParent);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
    }

    internal void SetParentRaw(Transform? newParent, int index = -1)
    {
        parent?._children.Remove(this);
        parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent._children.Count) newParent._children.Add(this);
            else newParent._children.Insert(index, this);
        }
        gameObject.RefreshActiveInHierarchy();
        OnChanged();
    }

    public int GetSiblingIndex() => parent is null ? gameObject.scene?.RootIndex(this) ?? 0 : parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            gameObject.scene?.MoveRoot(this, index);
        }
        else
        {
            parent._children.Remove(this);
            parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        }
        GameHost.Current.Lifecycle.MarkHierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A child by name, or a descendant by a path of names separated by '/'; inactive
    /// children included.</summary>
    public Transform? Find(string path)
    {
        // Read part by part in place: looking a child up every frame makes no garbage.
        Transform? current = this;
        int start = 0;
        while (current is not null)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (!c.IsDestroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Called when position, rotation, scale or parent change: whatever is laid out from
    /// this transform (the widgets below it) is laid out again when next asked for.</summary>
    protected virtual void OnChanged()
    {
        ForgetWorld();
        InvalidateLayout();
    }

    /// <summary>Set when this object or anything below it moves, is sized, switched on or off, or
    /// gains or loses a drawing part (what marks its canvas as changed); cleared when it is drawn.</summary>
    internal bool ChangedBelowSinceDrawn = true;

    /// <summary>Marks the layout of this transform and everything below it as out of date, and the
    /// canvases it lies on as changed.</summary>
    internal void InvalidateLayout()
    {
        Canvas.MarkChanged(this);
        InvalidateBelow();
    }

    /// <summary>Marks the layout of this transform and everything below it as out of date.</summary>
    internal virtual void InvalidateBelow()
    {
        foreach (var child in _children) child.InvalidateBelow();
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
