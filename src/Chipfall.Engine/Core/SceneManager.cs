/*
 * Registers scene definitions, switches between scenes and searches the objects of the loaded
 * ones. LoadScene and LoadSceneAsync both end in Activate, which tears down the active scene,
 * builds the new one inside a construction scope and then raises SceneLoaded. During a frame,
 * loads are only recorded; EndOfFrame carries them out, the plain request first and then the
 * asynchronous operations. The searches cover the active scene and then the persistent one, whose
 * objects outlive every Activate and go only in UnloadAll.
 */
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Core;

/// <summary>
/// Scenes of one engine, registered in build order and loaded by index or name. One scene is active
/// at a time; loading another destroys the active scene's objects (those kept with
/// <see cref="GameObject.DontDestroyOnLoad"/> live on in the persistent scene).
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineContext _context;
    private readonly List<SceneDefinition> _definitions = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private SceneDefinition? _pendingLoad;
    private Scene? _building;

    internal SceneManager(EngineContext context)
    {
        _context = context;
        persistentScene = new Scene(PersistentSceneName, -1) { isLoaded = true };
        // A placeholder with index -1, so objects created before the first load have a scene to
        // belong to.
        activeScene = new Scene("Untitled", -1) { isLoaded = true };
    }

    public Scene activeScene { get; private set; }
    public Scene persistentScene { get; }
    public int sceneCountInBuildSettings => _definitions.Count;

    /// <summary>Raised after a scene is built and its objects are awake.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    internal Scene sceneForNewObjects => _building ?? activeScene;

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Register(SceneDefinition definition)
    {
        // Names must be unique because FindDefinition returns the first match, which would leave a
        // second definition of that name unreachable by name.
        if (FindDefinition(definition.name) != null)
            throw new ArgumentException($"A scene named \"{definition.name}\" is already registered.", nameof(definition));
        // The count before the add is the new index: the first scene gets 0, the third gets 2.
        definition.buildIndex = _definitions.Count;
        _definitions.Add(definition);
        return definition.buildIndex;
    }

    public int Register(string name, Action<Scene> build, Func<IEnumerable<float>>? prepare = null) =>
        Register(new SceneDefinition(name, build, prepare));

    public SceneDefinition GetDefinition(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _definitions.Count
            ? _definitions[buildIndex]
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene at build index {buildIndex}; {_definitions.Count} are registered.");

    public SceneDefinition GetDefinition(string name) =>
        FindDefinition(name) ?? throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));

    private SceneDefinition? FindDefinition(string name)
    {
        foreach (var definition in _definitions)
        {
            if (definition.name == name)
                return definition;
        }
        return null;
    }

    /// <summary>Loads a scene at the end of the current frame (at once when no frame runs).</summary>
    public void LoadScene(string name) => RequestLoad(GetDefinition(name));
    public void LoadScene(int buildIndex) => RequestLoad(GetDefinition(buildIndex));

    private void RequestLoad(SceneDefinition definition)
    {
        // One request is kept per frame, so of two LoadScene calls in the same frame the later one
        // wins. Outside a frame the new scene is already active when LoadScene returns.
        if (_context.isInFrame)
            _pendingLoad = definition;
        else
            Activate(definition);
    }

    public SceneLoadOperation LoadSceneAsync(string name) => StartAsync(GetDefinition(name));
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => StartAsync(GetDefinition(buildIndex));

    private SceneLoadOperation StartAsync(SceneDefinition definition)
    {
        var operation = new SceneLoadOperation(definition);
        // No preparation runs here; the first step comes in EndOfFrame, which leaves the caller
        // time to subscribe to Completed or hold back activation.
        _loads.Add(operation);
        return operation;
    }

    /// <summary>End of frame: advances preparations one step, activates what is allowed.</summary>
    internal void EndOfFrame()
    {
        if (_pendingLoad != null)
        {
            var definition = _pendingLoad;
            // Cleared before Activate, so a load requested while the new scene builds is kept for
            // a later pass and not wiped.
            _pendingLoad = null;
            Activate(definition);
        }

        // Each operation moves at most one stage per pass, so a load that becomes prepared now is
        // activated in the next pass at the earliest.
        for (var i = 0; i < _loads.Count; i++)
        {
            var operation = _loads[i];
            if (!operation.prepared)
                AdvancePreparation(operation);
            else if (operation.allowSceneActivation)
            {
                // Taken off the list before activation, so a build that throws is not tried again
                // next frame. Complete comes last, after SceneLoaded has been raised.
                _loads.RemoveAt(i);
                Activate(operation.definition);
                operation.Complete();
                // One activation per frame; the rest wait for the next frame.
                break;
            }
        }
    }

    private static void AdvancePreparation(SceneLoadOperation operation)
    {
        var prepare = operation.definition.prepare;
        if (prepare == null)
        {
            operation.prepared = true;
            operation.progress = SceneLoadOperation.ReadyProgress;
            return;
        }
        // The enumerator is created on the first step and kept on the operation, so later frames
        // resume where it stopped.
        operation.preparation ??= prepare().GetEnumerator();
        if (operation.preparation.MoveNext())
        {
            var fraction = Math.Clamp(operation.preparation.Current, 0f, 1f);
            // Scaled into the range up to ReadyProgress and never lowered: a yielded 0.5 gives
            // 0.45, and a later 0.3 leaves it at 0.45.
            operation.progress = Math.Max(operation.progress, fraction * SceneLoadOperation.ReadyProgress);
            return;
        }
        // Reaching the end of the sequence takes a step of its own: a preparation that yields
        // three values is ready on the fourth pass and can activate on the fifth.
        operation.preparation.Dispose();
        operation.prepared = true;
        operation.progress = SceneLoadOperation.ReadyProgress;
    }

    private void Activate(SceneDefinition definition)
    {
        var previous = activeScene;
        SceneUnloading?.Invoke(previous);
        // The old scene is still activeScene while its objects are destroyed; the switch happens
        // only afterwards.
        previous.DestroyAll();
        previous.isLoaded = false;

        var scene = new Scene(definition.name, definition.buildIndex);
        activeScene = scene;
        // Set before the build runs, so sceneForNewObjects gives the new scene to whatever the
        // build creates.
        _building = scene;
        try
        {
            using (_context.lifecycle.BeginConstruction())
                definition.build(scene);
        }
        finally
        {
            // Runs even when the build throws, so a failed build does not stay marked as the one
            // under construction.
            _building = null;
        }
        // Set only once the construction scope has closed, so a scene whose build threw never
        // reports itself as loaded.
        scene.isLoaded = true;
        Log.Info($"Scene loaded: {scene.name}");
        SceneLoaded?.Invoke(scene);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.scene == persistentScene)
            return;
        // The root must leave its old scene's list before its scene is changed, since root.scene
        // is what finds that list. Once off it, the tree is out of reach of that scene's
        // DestroyAll.
        root.scene.RemoveRoot(root);
        root.SetSceneRecursive(persistentScene);
        persistentScene.AddRoot(root);
    }

    internal void UnloadAll()
    {
        activeScene.DestroyAll();
        persistentScene.DestroyAll();
    }

    /// <summary>
    /// The order matters to the single-result searches: a match in the active scene wins over one
    /// in the persistent scene.
    /// </summary>
    private IEnumerable<Scene> loadedScenes
    {
        get
        {
            yield return activeScene;
            yield return persistentScene;
        }
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in loadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                // Returns the first match in root order, searching each root's whole tree before
                // the next root.
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        foreach (var scene in loadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
                results.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return results.ToArray();
    }

    internal GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        Walk(go =>
        {
            // Walk cannot stop early, so this test keeps the first match while the remaining
            // objects are still visited.
            if (found == null && go.CompareTag(tag))
                found = go;
        });
        return found;
    }

    internal GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        Walk(go =>
        {
            if (go.CompareTag(tag))
                results.Add(go);
        });
        return results.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        GameObject? found = null;
        Walk(go =>
        {
            if (found == null && go.name == name)
                found = go;
        });
        return found;
    }

    /// <summary>Visits every active object of the loaded scenes, depth first.</summary>
    private void Walk(Action<GameObject> visit)
    {
        foreach (var scene in loadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
                WalkActive(root, visit);
        }
    }

    private static void WalkActive(GameObject go, Action<GameObject> visit)
    {
        // An inactive object ends the descent, so its children are skipped even if their own
        // activeSelf is true.
        if (!go.activeSelf)
            return;
        visit(go);
        foreach (var child in go.transform.children)
            WalkActive(child.gameObject, visit);
    }
}
