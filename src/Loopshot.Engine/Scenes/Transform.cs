namespace Loopshot.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the object's place in the
/// hierarchy. World values are composed from the chain of parents on each read.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new(0);
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Added to the stored local position when the transform is placed in its parent. Interface
    /// rectangles store their anchored position and derive this offset from their anchors.
    /// </summary>
    protected virtual Vector3 LocalOffset => Vector3.Zero;

    public Transform? parent => _parent;

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> children => _children;

    public Vector3 localPosition
    {
        get => _localPosition + LocalOffset;
        set => _localPosition = value - LocalOffset;
    }

    /// <summary>The local position as stored, without the offset of <see cref="LocalOffset"/>.</summary>
    protected Vector3 StoredLocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>World scale as the product of the scales along the chain (exact without skew).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>World rotation as Euler degrees (z, then x, then y), each in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => localRotation = MathX.FromEuler(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>A point in this transform's space to world space.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        Vector3 inParent = localPosition + Vector3.Transform(point * _localScale, _localRotation);
        return _parent == null ? inParent : _parent.TransformPoint(inParent);
    }

    /// <summary>A world point to this transform's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Vector3 inParent = _parent == null ? point : _parent.InverseTransformPoint(point);
        Vector3 unrotated = Vector3.Transform(inParent - localPosition, Quaternion.Conjugate(_localRotation));
        return unrotated / _localScale;
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>The first child with this name, or none.</summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].sceneObject.name == childName) return _children[i];
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (none: to the scene's root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'.");

        bool keep = worldPositionStays;
        Vector3 worldPosition = keep ? position : default;
        Quaternion worldRotation = keep ? rotation : default;
        Vector3 worldScale = keep ? lossyScale : default;

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (keep)
        {
            rotation = worldRotation;
            position = worldPosition;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = worldScale / parentScale;
        }
        Runtime.Current.Scene.ParentChanged(sceneObject);
    }
}
