/*
 * Checks how trails collect points, drop them and draw them in a headless engine. A test moves the
 * trail's object and steps the host, and the render system takes points once the components' late
 * updates are done. Active trails hold places in a table shared through the render system, so
 * several tests make sure that points and settings follow a trail as it gains, changes or loses
 * its place. Index 0 is a trail's oldest point.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class TrailRendererTest
{
    /// <summary>
    /// Needs a running host, because the object and its component are created in the current engine
    /// context.
    /// </summary>
    private static TrailRenderer Make(int capacity, float time)
    {
        var trail = new GameObject("drop").AddComponent<TrailRenderer>();
        trail.capacity = capacity;
        trail.time = time;
        // Far below the steps the tests take, so a moved trail gains a point per frame while one
        // standing still gains none.
        trail.minVertexDistance = 0.01f;
        return trail;
    }

    [Fact]
    public void FullRingOverwritesTheOldestPoints()
    {
        using var host = new HeadlessHost();
        var trail = Make(capacity: 4, time: 10f);
        // Six positions, 0 to 5, go into a ring of four, so 0 and 1 are overwritten and reading
        // starts at 2.
        for (var i = 0; i < 6; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            host.StepFrames(1);
        }
        Assert.Equal(4, trail.positionCount);
        Assert.Equal(new[] { 2f, 3f, 4f, 5f }, Enumerable.Range(0, 4).Select(i => trail.GetPosition(i).X));
    }

    [Fact]
    public void PointsOlderThanTheTrailTimeDropOffAndStandingStillAddsNone()
    {
        using var host = new HeadlessHost();
        // The capacity is well above ten points, so age alone limits the count here.
        var trail = Make(capacity: 32, time: 0.1f);
        for (var i = 0; i < 10; i++)
        {
            trail.transform.position = new Vector3(i * 0.1f, 0f, 0f);
            host.StepFrames(1);
        }
        // At 60 frames per second, 0.1 s keeps about six frames of points.
        Assert.InRange(trail.positionCount, 6, 7);

        // One frame of half a second is five times the trail time, which ages out the earlier
        // points and leaves a single one.
        host.Step(0.5f);
        Assert.Equal(1, trail.positionCount);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void PointIncludesMotionMadeInAnyComponentsLateUpdate()
    {
        using var host = new HeadlessHost();
        var trail = Make(capacity: 8, time: 10f);
        // Added after the trail, so it runs after it in the components' pass.
        trail.gameObject.AddComponent<LateMover>();

        // The object moves by 1 in each late update, so points taken before that pass would read
        // 0, 1, 2.
        host.StepFrames(3);

        Assert.Equal(3, trail.positionCount);
        Assert.Equal(new[] { 1f, 2f, 3f }, Enumerable.Range(0, 3).Select(i => trail.GetPosition(i).X));
    }

    [Fact]
    public void DisabledTrailTakesNoPointsAndStartsAfreshWhenEnabled()
    {
        using var host = new HeadlessHost();
        var first = Make(capacity: 8, time: 10f);
        var second = Make(capacity: 8, time: 10f);
        var third = Make(capacity: 8, time: 10f);
        // Gives the three trails a first point at the origin, which is why the enabled ones end
        // with 1 + 3 = 4.
        host.StepFrames(1);

        // Disabling the first moves the last trail into its place in the render system's list.
        first.gameObject.SetActive(false);
        for (var i = 1; i <= 3; i++)
        {
            // The disabled trail's object moves along, so a point taken for it by mistake would
            // show in its count.
            first.transform.position = second.transform.position = third.transform.position = new Vector3(i, 0f, 0f);
            host.StepFrames(1);
        }
        Assert.Equal(1, first.positionCount);
        Assert.Equal(4, second.positionCount);
        Assert.Equal(4, third.positionCount);

        // Enabling drops the old point at 0; the only one left is taken at the current position, x
        // = 3.
        first.gameObject.SetActive(true);
        host.StepFrames(1);
        Assert.Equal(1, first.positionCount);
        Assert.Equal(3f, first.GetPosition(0).X);
    }

    [Fact]
    public void TrailDrawsOneStripThroughTheCamera()
    {
        using var host = new HeadlessHost();
        // Without a camera there is no view to draw the strip through.
        new GameObject("camera").AddComponent<Camera>();
        var trail = Make(capacity: 8, time: 1f);
        for (var i = 0; i < 3; i++)
        {
            trail.transform.position = new Vector3(i * 0.5f, 0f, 0f);
            host.StepFrames(1);
        }
        Assert.Equal(1, host.graphics.drawCalls);
        Assert.True(trail.isVisible);
    }

    [Fact]
    public void TrailsKeepTheirStateAcrossTheirPlaceInTheRenderSystem()
    {
        // Disposed by hand further down, because the test reads the trails after shutdown.
        var host = new HeadlessHost();
        // Its length shows how many trails currently hold a place.
        var table = host.context.GetSystem<RenderSystem>().trailMotions;
        // Set up while inactive: the settings must survive taking a place on the first enable.
        var holder = new GameObject("inactive");
        holder.SetActive(false);
        var early = holder.AddComponent<TrailRenderer>();
        early.capacity = 3;
        early.time = 10f;
        early.minVertexDistance = 0.01f;
        var kept = Make(capacity: 8, time: 10f);
        var doomed = Make(capacity: 8, time: 10f);
        holder.SetActive(true);
        // Moves the three trails by 1 per frame, so a point's X equals the number of moves made
        // when it was taken.
        void Move(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                foreach (var trail in new[] { early, kept, doomed })
                    trail.transform.position += new Vector3(1f, 0f, 0f);
                host.StepFrames(1);
            }
        }
        // After four moves the ring of three is full, while the other two trails hold four points.
        Move(4);
        Assert.Equal(3, early.capacity);
        Assert.Equal(3, early.positionCount);
        Assert.Equal(3, table.length);

        // A destroyed trail keeps what it had and takes no more; a new one gets its place and
        // starts empty.
        GameObject.Destroy(doomed.gameObject);
        // Destruction takes effect during this step. Nothing moves in it, so the surviving trails
        // gain no point.
        host.StepFrames(1);
        var newcomer = Make(capacity: 8, time: 10f);
        Assert.Equal(3, table.length);
        // Also moves the destroyed trail's transform, to 6, yet its last point must remain at 4.
        // The newcomer is not moved and keeps its single starting point.
        Move(2);
        Assert.Equal(4, doomed.positionCount);
        Assert.Equal(4f, doomed.GetPosition(3).X);
        Assert.Equal(1, newcomer.positionCount);
        // Four points from the first moves and two from these.
        Assert.Equal(6, kept.positionCount);
        Assert.Equal(new[] { 4f, 5f, 6f }, Enumerable.Range(0, 3).Select(i => early.GetPosition(i).X));

        // Shutting the engine down hands every trail its points back.
        host.Dispose();
        // The points must still be readable once the table is empty.
        Assert.Equal(6, kept.positionCount);
        Assert.Equal(6f, kept.GetPosition(5).X);
        Assert.Equal(0, table.length);
    }

    /// <summary>
    /// Moves its object during the late update pass, the last moment at which a component can
    /// change a frame's position.
    /// </summary>
    private sealed class LateMover : Component
    {
        protected internal override void LateUpdate() => transform.position += new Vector3(1f, 0f, 0f);
    }

    [Fact]
    public void ThousandsOfTrailsEachTakeTheirOwnPointsAndAllocateNothing()
    {
        using var host = new HeadlessHost();
        // Enough trails to show up places being mixed or storage growing at scale.
        var trails = new TrailRenderer[4500];
        for (var i = 0; i < trails.Length; i++)
        {
            trails[i] = Make(capacity: 4, time: 10f);
            // Gives each trail its own Y, so a point stored under another trail would be
            // recognised.
            trails[i].transform.position = new Vector3(0f, i, 0f);
        }
        void Move(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                foreach (var trail in trails)
                    trail.transform.position += new Vector3(0.5f, 0f, 0f);
                host.StepFrames(1);
            }
        }
        // Fills the rings of four before measuring, so the measured frames only overwrite points.
        Move(4);

        // The work may run up to three times, so the checks compare with the transform instead of
        // a fixed X.
        var allocated = SteadyAllocation.Bytes(() => Move(2));

        Assert.Equal(0, allocated);
        Assert.All(trails, trail =>
        {
            Assert.Equal(4, trail.positionCount);
            Assert.Equal(trail.transform.position.X, trail.GetPosition(3).X);
            Assert.Equal(trail.transform.position.Y, trail.GetPosition(0).Y);
        });
    }
}
