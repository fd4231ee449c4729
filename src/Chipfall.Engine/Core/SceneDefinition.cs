namespace Chipfall.Engine.Core;

/// <summary>
/// How to build a scene in code. <see cref="prepare"/>, when given, is run step by step over
/// frames while the scene loads asynchronously (generating art, parsing content); each yielded
/// value is the fraction of preparation done. <see cref="build"/> creates the scene's objects;
/// they awake together when it returns.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build, Func<IEnumerable<float>>? prepare = null)
    {
        this.name = name;
        this.build = build;
        this.prepare = prepare;
    }

    public string name { get; }
    public int buildIndex { get; internal set; } = -1;
    public Action<Scene> build { get; }
    public Func<IEnumerable<float>>? prepare { get; }
}
