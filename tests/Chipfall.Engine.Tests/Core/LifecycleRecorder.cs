/*
 * Records lifecycle calls as entries such as "a.Awake". Recorders given the same journal write
 * into one list, so a test can compare the order of calls across objects.
 */
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call it gets into a shared journal.</summary>
public sealed class LifecycleRecorder : Component
{
    /// <summary>
    /// Set this and label before Awake runs, or the first entries go to this private list under an
    /// empty label.
    /// </summary>
    public List<string> journal = new();
    public string label = "";
    public Action<LifecycleRecorder>? onAwake;
    public Action<LifecycleRecorder>? onStart;
    public Action<LifecycleRecorder>? onUpdate;

    private void Note(string call) => journal.Add($"{label}.{call}");

    protected internal override void Awake()
    {
        // The entry is written before the hook runs, here and in Start and Update, so whatever the
        // hook causes comes after it in the journal.
        Note("Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start()
    {
        Note("Start");
        onStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Note("Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
