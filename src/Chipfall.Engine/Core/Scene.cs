/*
 * Holds the root objects of one scene, without duplicates, and tears them down on request.
 */
namespace Chipfall.Engine.Core;

/// <summary>A loaded scene: its root objects, in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    public int rootCount => _roots.Count;

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
            _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void DestroyAll()
    {
        // Destroying one root may shrink the list, so the walk runs backwards and rechecks the
        // index: if destroying index 4 of five also removes two others, index 3 and 2 are skipped
        // and 1 follows.
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count)
                _roots[i].DestroyNow();
        }
        _roots.Clear();
    }

    public override string ToString() => $"{name} (#{buildIndex})";
}
