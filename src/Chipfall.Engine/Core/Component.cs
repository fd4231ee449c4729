using System.Collections;
using System.Numerics;

namespace Chipfall.Engine.Core;

/// <summary>
/// Base of every scene component. The lifecycle, for all components of all objects:
/// <list type="number">
/// <item><c>Awake</c> once, when the component exists on an active object. While a scene or a
/// prefab is being built, awakening waits until the whole build is done, so every object of a scene
/// is created (and its references set) before any of them awakes, and all awake before any starts.</item>
/// <item><c>OnEnable</c> after <c>Awake</c> and whenever the component becomes enabled on an active
/// object; <c>OnDisable</c> when it stops being so (disabled, its object or a parent deactivated,
/// or destroyed).</item>
/// <item><c>Start</c> once, at the start of the first frame in which it is enabled, before its first
/// <c>FixedUpdate</c> or <c>Update</c>.</item>
/// <item>Each frame, in this order for the whole scene: fixed steps (<c>FixedUpdate</c>, then
/// physics and its contact events), <c>Update</c>, coroutines and delayed calls, tweens,
/// <c>LateUpdate</c>, drawing, then end-of-frame destruction.</item>
/// <item><c>OnDestroy</c> when its object is destroyed (at the end of the frame for
/// <see cref="GameObject.Destroy(GameObject?, float)"/>); its coroutines and delayed calls stop.</item>
/// </list>
/// Disabled components and components of inactive objects receive no per-frame calls.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    // An object's transform never changes; held here it spares the per-step passes over thousands
    // of components a load of the object itself.
    private Transform? _transform;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => _transform ?? throw new InvalidOperationException("Component is not attached.");
    internal Transform? transformOrNull => _transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public string name { get => gameObject.name; set => gameObject.name = value; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_gameObject != null)
                _gameObject.context.lifecycle.OnActiveChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject != null && !isDestroyed && _gameObject.activeInHierarchy;
    public bool isDestroyed { get; internal set; }

    // Lifecycle bookkeeping, owned by ComponentLifecycle.
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool startQueued;
    internal bool inLoop;
    internal bool listedInLoop;
    internal ComponentCallbacks callbacks;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.transform;
        callbacks = ComponentCallbackTable.For(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>Runs a coroutine on this component up to its first yield, at once; it then resumes
    /// each frame after <c>Update</c>. It stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.context.scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
            gameObject.context.scheduler.StopCoroutine(routine);
    }

    public void StopAllCoroutines() => gameObject.context.scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, of scaled
    /// time unless <paramref name="unscaled"/>. Cancelled when this component is destroyed.</summary>
    public void Invoke(Action action, float delay, bool unscaled = false) =>
        gameObject.context.scheduler.Invoke(this, action, delay, -1f, unscaled);

    public void InvokeRepeating(Action action, float delay, float repeatRate, bool unscaled = false) =>
        gameObject.context.scheduler.Invoke(this, action, delay, repeatRate, unscaled);

    public void CancelInvoke() => gameObject.context.scheduler.CancelInvokes(this, null);
    public void CancelInvoke(Action action) => gameObject.context.scheduler.CancelInvokes(this, action);
    public bool IsInvoking(Action action) => gameObject.context.scheduler.IsInvoking(this, action);

    protected static void Destroy(GameObject? target, float delay = 0f) => GameObject.Destroy(target, delay);
    protected static void Destroy(Component? target, float delay = 0f) => GameObject.Destroy(target, delay);
    protected static void DontDestroyOnLoad(GameObject target) => GameObject.DontDestroyOnLoad(target);
    protected static GameObject Instantiate(Prefab prefab, Vector3 position, Transform? parent = null) => GameObject.Instantiate(prefab, position, parent);
    protected static GameObject Instantiate(Prefab prefab, Transform? parent = null) => GameObject.Instantiate(prefab, parent);
    protected static GameObject Instantiate(GameObject original, Vector3 position, Transform? parent = null) => GameObject.Instantiate(original, position, parent);
    protected static GameObject Instantiate(GameObject original, Transform? parent = null) => GameObject.Instantiate(original, parent);
    protected static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameObject.FindObjectOfType<T>(includeInactive);
    protected static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => GameObject.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{(_gameObject?.name ?? "?")} ({GetType().Name})";
}
