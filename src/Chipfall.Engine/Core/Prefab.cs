namespace Chipfall.Engine.Core;

/// <summary>A named factory that builds a fresh object tree; the engine's form of a template.</summary>
public sealed class Prefab
{
    public Prefab(string name, Func<GameObject> factory)
    {
        this.name = name;
        this.factory = factory;
    }

    /// <summary>A template built many copies at a time: <paramref name="factory"/> returns
    /// that many roots, building each part (the bodies, the colliders, the trails…) for every
    /// copy before the next part. The runtime places objects in the order they are made, so a
    /// pass over one part of thousands of copies (physics over the bodies, the trail step over
    /// the trails' rings) then reads memory in order instead of striding across every copy's other parts.</summary>
    public Prefab(string name, Func<int, GameObject[]> factory)
    {
        this.name = name;
        batchFactory = factory;
        this.factory = () => factory(1)[0];
    }

    public string name { get; }
    internal Func<GameObject> factory { get; }
    internal Func<int, GameObject[]>? batchFactory { get; }

    public override string ToString() => $"Prefab {name}";
}
