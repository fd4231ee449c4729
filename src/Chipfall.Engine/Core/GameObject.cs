using System.Numerics;
using System.Runtime.InteropServices;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.UI;

namespace Chipfall.Engine.Core;

/// <summary>
/// A named object in a scene: a tag, a physics layer, an active flag, a transform and a list of
/// components. Created objects join the scene that is being built or, outside a build, the active
/// scene. See <see cref="Component"/> for the lifecycle its components go through.
/// </summary>
public sealed class GameObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>True once the object has a rect transform: its activation, parent, order and
    /// destruction then count in <see cref="EngineContext.interfaceChanges"/>, and a new scale
    /// places it again (<see cref="InterfaceMoved"/>).</summary>
    internal bool isInterface;

    /// <summary>Indices of the components that override a contact callback, built by the physics
    /// world on first use; cleared whenever the component list changes.</summary>
    internal int[]? contactHandlers;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        context = EngineContext.Current;
        transform = new Transform(this);
        scene = context.scenes.sceneForNewObjects;
        scene.AddRoot(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = UntaggedTag;

    /// <summary>Physics layer, 0..31; the physics layer matrix decides which layers meet.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
                return;
            _layer = value;
            // A watcher of the transform (a static collider) also depends on the layer.
            if (transform.watchers != 0)
                context.watchedTransformChanges++;
            // Moving colliders keep a copy, so the physics step does not load this object for it.
            for (var i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Collider2D collider)
                    collider.layer = value;
            }
        }
    }

    private int _layer;

    public Transform transform { get; }
    public Scene scene { get; internal set; }
    internal EngineContext context { get; }

    /// <summary>The prefab this object was built from, used to clone it.</summary>
    public Prefab? sourcePrefab { get; internal set; }

    public bool isDestroyed { get; private set; }
    internal bool destroyQueued { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                if (!t.gameObject._activeSelf)
                    return false;
            }
            return !isDestroyed;
        }
    }

    public IReadOnlyList<Component> components => _components;

    // The stages of starting to load the components that handle contacts, each reading only what
    // the one before loaded: the component list and handler indices, the list's array, the handlers.
    internal void PrefetchComponentList()
    {
        Prefetch.Object(_components);
        Prefetch.Object(contactHandlers);
    }

    internal void PrefetchComponentArray()
    {
        var items = CollectionsMarshal.AsSpan(_components);
        if (items.Length > 0)
            Prefetch.Element(ref MemoryMarshal.GetReference(items), 64);
    }

    internal void PrefetchContactHandlers()
    {
        if (contactHandlers is not { } handlers)
            return;
        var items = CollectionsMarshal.AsSpan(_components);
        foreach (var index in handlers)
        {
            if ((uint)index < (uint)items.Length)
                Prefetch.Object(items[index], 128);
        }
    }

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed)
            return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        if (isInterface)
            context.interfaceChanges++;
        RefreshActiveState(wasActive);
    }

    /// <summary>The element's scale changed: only its subtree needs placing again.</summary>
    internal void InterfaceMoved() => GetComponent<RectTransform>()?.MarkMoved();

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (isDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        component.Attach(this);
        _components.Add(component);
        if (component is RectTransform)
            isInterface = true;
        if (isInterface)
            context.interfaceChanges++;
        contactHandlers = null;
        context.lifecycle.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        contactHandlers = null;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.isDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.isDestroyed)
                results.Add(match);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    internal void RefreshActiveState(bool wasActive)
    {
        var now = activeInHierarchy;
        if (now != wasActive)
            PropagateActiveChange(now);
    }

    private void PropagateActiveChange(bool nowActive)
    {
        // Components added by these calls are handled by their own AddComponent.
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
            context.lifecycle.OnActiveChanged(_components[i]);
        for (var i = 0; i < transform.childCount; i++)
        {
            // A child that is itself inactive stays inactive whatever its parents do.
            var child = transform.GetChild(i).gameObject;
            if (child._activeSelf)
                child.PropagateActiveChange(nowActive);
        }
    }

    internal void OnParentChanged()
    {
        if (transform.parent == null)
        {
            scene.AddRoot(this);
            return;
        }
        scene.RemoveRoot(this);
        SetSceneRecursive(transform.parent.gameObject.scene);
    }

    internal void SetSceneRecursive(Scene target)
    {
        scene = target;
        foreach (var child in transform.children)
            child.gameObject.SetSceneRecursive(target);
    }

    /// <summary>Destroys now: disables and destroys every component, children first, and
    /// detaches the object. Idempotent.</summary>
    internal void DestroyNow()
    {
        if (isDestroyed)
            return;
        for (var i = transform.childCount - 1; i >= 0; i--)
            transform.GetChild(i).gameObject.DestroyNow();

        for (var i = _components.Count - 1; i >= 0; i--)
            context.lifecycle.DestroyComponent(_components[i]);
        isDestroyed = true;
        if (isInterface)
            context.interfaceChanges++;
        transform.DetachChildrenForDestroy();
        if (transform.parent != null)
            transform.SetParentForDestroy();
        scene.RemoveRoot(this);
        _components.Clear();
        contactHandlers = null;
    }

    /// <summary>Queues the object for destruction at the end of the frame in which
    /// <paramref name="delay"/> seconds of scaled time have passed.</summary>
    public static void Destroy(GameObject? target, float delay = 0f)
    {
        if (target == null || target.isDestroyed)
            return;
        target.context.lifecycle.QueueDestroy(target, null, delay);
    }

    /// <summary>Queues a single component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? target, float delay = 0f)
    {
        if (target == null || target.isDestroyed)
            return;
        target.gameObject.context.lifecycle.QueueDestroy(null, target, delay);
    }

    /// <summary>Destroys at once; for scene teardown and tests, not game logic.</summary>
    public static void DestroyImmediate(GameObject? target) => target?.DestroyNow();

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        var root = target.transform;
        while (root.parent != null)
            root = root.parent;
        target.context.scenes.MoveToPersistent(root.gameObject);
    }

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Transform? parent = null) =>
        EngineContext.Current.prefabs.Instantiate(prefab, position, parent);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) =>
        EngineContext.Current.prefabs.Instantiate(prefab, null, parent);

    /// <summary>Builds <paramref name="count"/> copies of a prefab at once (see <see cref="PrefabLibrary.InstantiateMany"/>).</summary>
    public static GameObject[] InstantiateMany(Prefab prefab, int count, Transform? parent = null) =>
        EngineContext.Current.prefabs.InstantiateMany(prefab, count, parent);

    /// <summary>Clones an object by building its source prefab again and copying its transform.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Transform? parent = null) =>
        EngineContext.Current.prefabs.Clone(original, position, parent);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        EngineContext.Current.prefabs.Clone(original, null, parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.scenes.FindObjectsOfType<T>(includeInactive);

    public static GameObject? FindWithTag(string tag) => EngineContext.Current.scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineContext.Current.scenes.FindGameObjectsWithTag(tag);

    /// <summary>Finds an active object by name anywhere in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.scenes.FindByName(name);

    public override string ToString() => name;
}
