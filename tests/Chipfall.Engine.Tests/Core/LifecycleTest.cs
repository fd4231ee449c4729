/*
 * Checks the order and timing of component lifecycle calls, and how activation, destruction, scene
 * changes and searches treat objects. Most tests attach LifecycleRecorders that share one journal,
 * step a headless host, and compare the entries. FixedUpdate entries are filtered out where exact
 * sequences are compared, because fixed steps and frames run at different rates.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;

namespace Chipfall.Engine.Tests.Core;

public sealed class LifecycleTest
{
    /// <summary>
    /// Awake runs when the construction scope closes, after the return value is taken. Inside a
    /// scene build it waits longer, until the whole build is done. On an inactive object it waits
    /// for the first activation.
    /// </summary>
    private static LifecycleRecorder Add(GameObject go, List<string> journal, string label)
    {
        // Set the fields before Awake runs, as a scene or prefab build does.
        using (EngineContext.Current.BeginConstruction())
        {
            var recorder = go.AddComponent<LifecycleRecorder>();
            recorder.journal = journal;
            recorder.label = label;
            return recorder;
        }
    }

    [Fact]
    public void EveryObjectOfASceneAwakesBeforeAnyStarts()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var seenByAwake = new List<string>();
        host.scenes.Register("Main", _ =>
        {
            var a = Add(new GameObject("a"), journal, "a");
            // Made after a, yet a's Awake below reads its label: no Awake runs until the scene's
            // whole build has finished.
            var b = Add(new GameObject("b"), journal, "b");
            // A reference set by the scene after creation is visible in Awake.
            a.onAwake = self => seenByAwake.Add(b.label);
        });
        host.scenes.LoadScene("Main");
        host.StepFrames(1);

        Assert.Equal(new[] { "b" }, seenByAwake);
        var lastAwake = Math.Max(journal.IndexOf("a.Awake"), journal.IndexOf("b.Awake"));
        var firstStart = Math.Min(journal.IndexOf("a.Start"), journal.IndexOf("b.Start"));
        Assert.True(lastAwake < firstStart, string.Join(", ", journal));
        // Each object gets its OnEnable right after its own Awake, but Start waits until all have
        // awoken; from there on each phase goes through the objects in creation order.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" },
            journal.Where(e => !e.EndsWith("FixedUpdate")).ToArray());
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Add(new GameObject("x"), journal, "x");
        host.StepFrames(3);

        Assert.Equal(1, journal.Count(e => e == "x.Start"));
        Assert.True(journal.IndexOf("x.Start") < journal.IndexOf("x.Update"));
        // Three frames give three updates, so the first Update comes in the same frame as Start.
        Assert.Equal(3, journal.Count(e => e == "x.Update"));
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Made before the killer, so its Update has already run when the destroy is asked for; the
        // LateUpdate in the journal is what shows that it lives to the end of the frame.
        var victim = new GameObject("victim");
        Add(victim, journal, "v");
        var killer = Add(new GameObject("killer"), journal, "k");
        killer.onUpdate = _ => GameObject.Destroy(victim);
        host.StepFrames(1);

        // Destroyed during the killer's Update: the victim still got its own Update and LateUpdate.
        var frame = journal.Where(e => e.StartsWith("v.")).ToArray();
        Assert.Equal(new[] { "v.Awake", "v.OnEnable", "v.Start", "v.Update", "v.LateUpdate", "v.OnDisable", "v.OnDestroy" },
            frame.Where(e => !e.EndsWith("FixedUpdate")).ToArray());
        Assert.True(victim.isDestroyed);
        journal.Clear();
        host.StepFrames(2);
        Assert.DoesNotContain(journal, e => e.StartsWith("v."));
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("later");
        // The delay counts scaled time: 0.4 s pass, the second at scale 0 adds nothing, and the
        // last 0.2 s bring the sum to 0.6, past 0.5.
        GameObject.Destroy(go, 0.5f);
        host.Step(0.4f);
        Assert.False(go.isDestroyed);
        host.Time(0f);
        host.Step(1f);
        Assert.False(go.isDestroyed);
        host.Time(1f);
        host.Step(0.2f);
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void DisabledAndInactiveObjectsGetNoUpdates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        Add(child, journal, "c");
        var disabled = Add(new GameObject("d"), journal, "d");
        // It was enabled when added, so it has awoken already and gets an OnDisable here, but no
        // Start or update after that.
        disabled.enabled = false;
        host.StepFrames(1);

        parent.SetActive(false);
        // The child hears of its parent's change at once, without a frame in between.
        Assert.Contains("c.OnDisable", journal);
        Assert.False(child.activeInHierarchy);
        // Only the parent was switched off: the child's own flag stays set, which is why it comes
        // back with the parent.
        Assert.True(child.activeSelf);
        journal.Clear();
        host.StepFrames(2);
        // The ending also matches LateUpdate and FixedUpdate, so this rules out all three.
        Assert.DoesNotContain(journal, e => e.EndsWith("Update"));

        parent.SetActive(true);
        host.StepFrames(1);
        // Coming back brings OnEnable but no second Awake or Start.
        Assert.Equal(new[] { "c.OnEnable", "c.Update", "c.LateUpdate" }, journal.Where(e => !e.EndsWith("FixedUpdate")).ToArray());
        Assert.DoesNotContain(journal, e => e.StartsWith("d.") && e != "d.OnDisable");
    }

    [Fact]
    public void ObjectCreatedInactiveAwakesWhenFirstActivated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        Add(child, journal, "c");
        host.StepFrames(1);
        // The parent was inactive when the recorder was added, so not even Awake has run.
        Assert.Empty(journal);

        parent.SetActive(true);
        // Both calls come inside SetActive; Start is missing because no frame has been stepped
        // since.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
    }

    [Fact]
    public void FixedUpdateRunsOnTheFixedStep()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Add(new GameObject("f"), journal, "f");
        host.Step(1f);
        // One second holds 50 fixed steps of 0.02 s, against 60 frames.
        Assert.Equal(50, journal.Count(e => e == "f.FixedUpdate"));

        host.Time(0f);
        journal.Clear();
        host.Step(1f);
        // At scale 0 no fixed step comes due, while Update still runs in each of the 60 frames.
        Assert.Equal(0, journal.Count(e => e == "f.FixedUpdate"));
        Assert.Equal(60, journal.Count(e => e == "f.Update"));
    }

    [Fact]
    public void PersistentObjectsSurviveASceneChangeAndOthersAreDestroyed()
    {
        using var host = new HeadlessHost();
        GameObject? kept = null;
        GameObject? dropped = null;
        host.scenes.Register("One", _ =>
        {
            kept = new GameObject("kept");
            // Takes the object out of the scene's fate; the other one goes when scene Two replaces
            // this one.
            GameObject.DontDestroyOnLoad(kept);
            dropped = new GameObject("dropped");
        });
        host.scenes.Register("Two", _ => new GameObject("fresh"));
        host.scenes.LoadScene("One");
        host.StepFrames(1);
        // Scenes are numbered from 0 in the order they were registered, so 1 is "Two".
        host.scenes.LoadScene(1);
        host.StepFrames(1);

        Assert.False(kept!.isDestroyed);
        Assert.True(dropped!.isDestroyed);
        Assert.Equal("Two", host.scenes.activeScene.name);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.NotNull(GameObject.Find("kept"));
    }

    [Fact]
    public void FindsByTypeAndTagSkipInactiveObjects()
    {
        using var host = new HeadlessHost();
        var slot = new GameObject("slot") { tag = "Slot" };
        var hidden = new GameObject("hidden") { tag = "Slot" };
        hidden.AddComponent<LifecycleRecorder>();
        // It shares the tag and holds the only recorder, so each search below would find it if
        // inactive objects were not skipped.
        hidden.SetActive(false);

        Assert.Same(slot, GameObject.FindWithTag("Slot"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Slot"));
        Assert.Null(GameObject.FindObjectOfType<LifecycleRecorder>());
        Assert.NotNull(GameObject.FindObjectOfType<LifecycleRecorder>(includeInactive: true));
    }

    [Fact]
    public void FramesNotDrawnStillRunTheirUpdates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Add(new GameObject("a"), journal, "a");
        // Turns off drawing only: both frames below still update, and the drawn count stays at 0
        // until this is set back.
        host.context.drawsFrames = false;
        host.StepFrames(2);

        Assert.Equal(0, host.graphics.framesDrawn);
        Assert.Equal(2, journal.Count(entry => entry == "a.Update"));
        host.context.drawsFrames = true;
        host.StepFrames(1);
        Assert.Equal(1, host.graphics.framesDrawn);
    }

    private sealed class Counter : Component
    {
        public int updates;
        /// <summary>
        /// Counts updates since the test last set the field to 0, which it does before every frame.
        /// </summary>
        protected internal override void Update() => updates++;
    }

    // Leavers wait in the update list until enough have gone; coming and going meanwhile must
    // neither skip an enabled component nor update one twice or a disabled one at all.
    [Fact]
    public void ComponentsComingAndGoingAreUpdatedOnceAFrameWhileEnabledAndNeverWhileNot()
    {
        using var host = new HeadlessHost();
        var counters = Enumerable.Range(0, 300).Select(i => new GameObject($"c{i}").AddComponent<Counter>()).ToArray();
        // A fixed seed makes the same components come and go on every run, so a failure can be
        // repeated.
        var random = new SeededRandom(7);
        host.StepFrames(1);
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var counter in counters)
            {
                // Destroyed counters are toggled as well, so switching one on again must not bring
                // its updates back.
                if (random.Range(0, 4) == 0)
                    counter.enabled = !counter.enabled;
                counter.updates = 0;
            }
            // A destroy takes effect at the end of the frame, after this frame's update.
            var alive = counters.Where(c => !c.isDestroyed).ToHashSet();
            // Every tenth frame destroys the counter of that number: c0, c10 and on to c110,
            // twelve in all. The alive set was taken just before, so this frame's victim is still
            // expected to update.
            if (frame % 10 == 0)
                GameObject.Destroy(counters[frame].gameObject);
            host.StepFrames(1);
            // One update is expected from a counter that is enabled and was alive when the frame
            // began, and none from any other; a 2 would mean it was listed twice.
            foreach (var counter in counters)
                Assert.True((counter.enabled && alive.Contains(counter) ? 1 : 0) == counter.updates, $"{counter.name} in frame {frame}: {counter.updates} updates");
        }
    }
}
