namespace Chipfall.Engine.Core;

/// <summary>A named factory that builds a fresh object tree; the engine's form of a template.</summary>
public sealed class Prefab
{
    public Prefab(string name, Func<GameObject> factory)
    {
        this.name = name;
        this.factory = factory;
    }

    public string name { get; }
    internal Func<GameObject> factory { get; }

    public override string ToString() => $"Prefab {name}";
}
