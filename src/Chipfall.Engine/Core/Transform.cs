using System.Numerics;
using System.Runtime.CompilerServices;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Core;

/// <summary>
/// Position, z-rotation and scale of a game object, relative to its parent. World values are
/// computed from the parent chain on read, so a moved parent carries its children at once.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotationZ;
    /// <summary>How many watched things (static colliders) sit on this transform or below it; a
    /// change to one of these transforms is counted in <see cref="EngineContext.watchedTransformChanges"/>,
    /// so a watcher can tell that none of its transforms moved without reading them.</summary>
    internal int watchers;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => _children.Count;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            if (watchers != 0)
                Changed();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (gameObject.isInterface && _localScale != value)
                gameObject.InterfaceMoved();
            _localScale = value;
            if (watchers != 0)
                Changed();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localRotationZ
    {
        get => _localRotationZ;
        set
        {
            _localRotationZ = value;
            if (watchers != 0)
                Changed();
        }
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, _localRotationZ);
        set => localRotationZ = value.Z;
    }

    public float rotationZ
    {
        get => parent == null ? _localRotationZ : parent.rotationZ + _localRotationZ;
        set => localRotationZ = parent == null ? value : value - parent.rotationZ;
    }

    public Vector3 eulerAngles
    {
        get => new(0, 0, rotationZ);
        set => rotationZ = value.Z;
    }

    public Vector3 position
    {
        get
        {
            var p = parent;
            if (p == null)
                return _localPosition;
            return p.onlyShifts ? _localPosition + p._localPosition : p.TransformPoint(_localPosition);
        }
        set
        {
            var p = parent;
            localPosition = p == null ? value : p.onlyShifts ? value - p._localPosition : p.InverseTransformPoint(value);
        }
    }

    /// <summary>A root that is neither turned nor scaled in x and y (a pool, a holder of a scene's
    /// objects) moves its children by its position only; the per-drop paths take that sum directly,
    /// which gives the same numbers as the full transform.</summary>
    internal bool onlyShifts
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => parent == null && _localRotationZ == 0f && _localScale.X == 1f && _localScale.Y == 1f;
    }

    public Vector3 lossyScale
    {
        get
        {
            if (parent == null)
                return _localScale;
            var p = parent.lossyScale;
            return new Vector3(p.X * _localScale.X, p.Y * _localScale.Y, p.Z * _localScale.Z);
        }
    }

    public Vector3 right => new(Mathf.Rotate(Vector2.UnitX, rotationZ), 0);
    public Vector3 up => new(Mathf.Rotate(Vector2.UnitY, rotationZ), 0);

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = new Vector2(local.X * _localScale.X, local.Y * _localScale.Y);
        // Most objects are unrotated; skipping the sine and cosine matters on per-drop paths.
        var rotated = _localRotationZ == 0f ? scaled : Mathf.Rotate(scaled, _localRotationZ);
        var inParent = new Vector3(rotated.X + _localPosition.X, rotated.Y + _localPosition.Y, local.Z + _localPosition.Z);
        return parent == null ? inParent : parent.TransformPoint(inParent);
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var offset = new Vector2(inParent.X - _localPosition.X, inParent.Y - _localPosition.Y);
        var unrotated = _localRotationZ == 0f ? offset : Mathf.Rotate(offset, -_localRotationZ);
        return new Vector3(
            _localScale.X == 0 ? 0 : unrotated.X / _localScale.X,
            _localScale.Y == 0 ? 0 : unrotated.Y / _localScale.Y,
            inParent.Z - _localPosition.Z);
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world
    /// position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");
        }

        var wasActive = gameObject.activeInHierarchy;
        var worldPosition = position;
        var worldRotation = rotationZ;
        var worldScale = lossyScale;

        parent?._children.Remove(this);
        MoveWatchers(newParent);
        parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged();
        if (gameObject.isInterface)
            gameObject.context.interfaceChanges++;

        if (worldPositionStays)
        {
            position = worldPosition;
            rotationZ = worldRotation;
            var p = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(
                p.X == 0 ? 0 : worldScale.X / p.X,
                p.Y == 0 ? 0 : worldScale.Y / p.Y,
                p.Z == 0 ? 0 : worldScale.Z / p.Z);
        }

        gameObject.RefreshActiveState(wasActive);
    }

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? gameObject.scene?.RootIndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
            return;
        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        if (gameObject.isInterface)
            gameObject.context.interfaceChanges++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Panel/Label".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    internal void DetachChildrenForDestroy() => _children.Clear();

    internal void SetParentForDestroy()
    {
        parent?._children.Remove(this);
        MoveWatchers(null);
        parent = null;
    }

    /// <summary>Counts <paramref name="count"/> more (or, negative, fewer) watchers on this
    /// transform and every one above it.</summary>
    internal void AddWatchers(int count)
    {
        for (var t = this; t != null; t = t.parent)
            t.watchers += count;
        Changed();
    }

    /// <summary>Carries this transform's watchers from its current parents to those of <paramref name="newParent"/>.</summary>
    private void MoveWatchers(Transform? newParent)
    {
        if (watchers == 0)
            return;
        for (var t = parent; t != null; t = t.parent)
            t.watchers -= watchers;
        for (var t = newParent; t != null; t = t.parent)
            t.watchers += watchers;
        Changed();
    }

    private void Changed() => gameObject.context.watchedTransformChanges++;
}
