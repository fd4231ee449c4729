namespace Chipfall.Engine.Core;

/// <summary>
/// An asynchronous scene load. Progress rises to 0.9 while the scene prepares and stays there
/// until <see cref="allowSceneActivation"/> is true; the scene then replaces the active one at
/// the end of that frame, progress becomes 1 and <see cref="Completed"/> fires.
/// </summary>
public sealed class SceneLoadOperation
{
    public const float ReadyProgress = 0.9f;

    internal SceneLoadOperation(SceneDefinition definition)
    {
        this.definition = definition;
    }

    internal SceneDefinition definition { get; }
    internal IEnumerator<float>? preparation;
    internal bool prepared;

    public float progress { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public bool isDone { get; internal set; }
    public string sceneName => definition.name;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        Completed?.Invoke(this);
    }
}
