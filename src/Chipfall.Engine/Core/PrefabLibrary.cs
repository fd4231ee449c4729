/*
 * Keeps named object factories and turns them into live trees. Register stores a factory under a
 * name, Get or TryGet hands back the Prefab, and Instantiate, InstantiateMany or Clone runs it
 * inside a construction scope of the context's lifecycle. Roots are stamped with their prefab as
 * they are built, and Clone relies on that stamp to rebuild an object from its factory instead of
 * copying its tree.
 */
using System.Numerics;

namespace Chipfall.Engine.Core;

/// <summary>Prefabs of one engine by name, and instantiation.</summary>
public sealed class PrefabLibrary
{
    private readonly EngineContext _context;
    private readonly Dictionary<string, Prefab> _byName = new();

    internal PrefabLibrary(EngineContext context)
    {
        _context = context;
    }

    public Prefab Register(string name, Func<GameObject> factory)
    {
        var prefab = new Prefab(name, factory);
        // Registering a name again replaces the entry, but objects already built keep the old
        // Prefab in sourcePrefab, so cloning them still runs the old factory.
        _byName[name] = prefab;
        return prefab;
    }

    public Prefab Register(string name, Func<int, GameObject[]> batchFactory)
    {
        var prefab = new Prefab(name, batchFactory);
        _byName[name] = prefab;
        return prefab;
    }

    public Prefab Get(string name) =>
        _byName.TryGetValue(name, out var prefab) ? prefab : throw new KeyNotFoundException($"No prefab named \"{name}\".");

    public bool TryGet(string name, out Prefab prefab) => _byName.TryGetValue(name, out prefab!);

    /// <summary>Builds the prefab; its components awake together once the whole tree exists and
    /// is placed.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3? position, Transform? parent)
    {
        using (_context.lifecycle.BeginConstruction())
        {
            var root = prefab.factory();
            root.sourcePrefab = prefab;
            if (parent != null)
                root.transform.SetParent(parent, false);
            // Set after parenting, so the requested position is applied under the final parent.
            if (position.HasValue)
                root.transform.position = position.Value;
            return root;
        }
    }

    /// <summary>Builds <paramref name="count"/> copies under <paramref name="parent"/>, all awake
    /// once every copy exists; a prefab without a batch factory builds them one by one.</summary>
    public GameObject[] InstantiateMany(Prefab prefab, int count, Transform? parent)
    {
        if (count <= 0)
            return Array.Empty<GameObject>();
        using (_context.lifecycle.BeginConstruction())
        {
            // A batch factory gets the whole count in one call, so its result is checked against
            // that count below.
            var roots = prefab.batchFactory?.Invoke(count) ?? BuildOneByOne(prefab, count);
            if (roots.Length != count)
                throw new InvalidOperationException($"{prefab} built {roots.Length} copies where {count} were asked for.");
            foreach (var root in roots)
            {
                root.sourcePrefab = prefab;
                if (parent != null)
                    root.transform.SetParent(parent, false);
            }
            return roots;
        }
    }

    private static GameObject[] BuildOneByOne(Prefab prefab, int count)
    {
        var roots = new GameObject[count];
        for (var i = 0; i < count; i++)
            roots[i] = prefab.factory();
        return roots;
    }

    public GameObject Clone(GameObject original, Vector3? position, Transform? parent)
    {
        var prefab = original.sourcePrefab
            ?? throw new InvalidOperationException($"'{original.name}' was not built from a prefab and cannot be cloned.");
        // This scope is still open when the one inside Instantiate closes, so the name, tag, layer
        // and active flag are copied while construction is under way.
        using (_context.lifecycle.BeginConstruction())
        {
            var copy = Instantiate(prefab, position ?? original.transform.position, parent);
            copy.name = original.name;
            copy.tag = original.tag;
            copy.layer = original.layer;
            copy.transform.localScale = original.transform.localScale;
            // Settings are copied from the root alone; children and components come out as the
            // factory makes them.
            copy.transform.rotationZ = original.transform.rotationZ;
            if (!original.activeSelf)
                copy.SetActive(false);
            return copy;
        }
    }
}
