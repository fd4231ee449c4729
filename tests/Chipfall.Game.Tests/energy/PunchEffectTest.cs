/*
 * Pins down how punch animations are played, guarded and recycled. Each owner holds a busy flag
 * and a punch reference that PunchEffect.Play fills in by ref, and the completion callback lowers
 * the flag. A punch that finished normally may be taken by a later owner, while one that was
 * killed, lost its picture or belonged to a closed host must not be. Time moves only through the
 * host's Step calls, so the tests can look at a picture in mid-bounce.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Tests.Energy;

public sealed class PunchEffectTest
{
    // What a chip, lamp or fire keeps for its punch.
    private sealed class Owner
    {
        /// <summary>
        /// The callback is built once in the constructor and kept, so calling Punch creates no new
        /// delegate; the allocation test depends on that.
        /// </summary>
        public readonly Transform picture;
        public readonly Action onDone;
        public bool isAnim;
        public PunchTween? punch;

        public Owner(string name, float scale = 1f)
        {
            picture = new GameObject(name).transform;
            picture.localScale = new Vector3(scale);
            onDone = () => isAnim = false;
        }

        public void Punch() => PunchEffect.Play(picture, ref isAnim, ref punch, onDone);
    }

    private static Owner[] Owners(string name, int count) =>
        Enumerable.Range(0, count).Select(i => new Owner(name + i)).ToArray();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void PunchBouncesThePictureBackToItsScaleAndClearsTheFlag(float scale)
    {
        using var host = new HeadlessHost();
        var owner = new Owner("chip", scale);

        owner.Punch();
        // The reference is kept to show that a second Punch during the bounce leaves the same
        // tween in place instead of starting another. At 0.03 s the scale is still off its rest
        // value; by 0.13 s the bounce is over.
        var punch = owner.punch;
        host.Step(0.03f);
        Assert.True(owner.isAnim);
        Assert.NotEqual(new Vector3(scale), owner.picture.localScale);
        // A hit while it bounces changes nothing.
        owner.Punch();
        Assert.Same(punch, owner.punch);

        host.Step(0.1f);
        Assert.False(owner.isAnim);
        Assert.Equal(new Vector3(scale), owner.picture.localScale);
    }

    [Fact]
    public void ChipsPunchedForTheFirstTimeTakeFinishedPunchesWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var busy = Owners("busy", 100);
        var warm = Owners("warm", 100);
        var fresh = Owners("fresh", 100);
        // All 100 must be in flight together, otherwise later ones could take punches already
        // finished and fewer than 100 would be left for the next rounds. The warm round then goes
        // through reuse once, before anything is measured.
        foreach (var owner in busy)
            owner.Punch();
        host.Step(0.2f);
        foreach (var owner in warm)
            owner.Punch();
        host.Step(0.2f);

        // The owners already exist at this point, so the measured span covers only Play and the
        // stepping that finishes the punches.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var owner in fresh)
            owner.Punch();
        host.Step(0.2f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(fresh, owner => Assert.False(owner.isAnim));
        Assert.All(fresh, owner => Assert.Equal(Vector3.One, owner.picture.localScale));
        // Reuse must still give each running owner its own punch: 100 owners, 100 different
        // references.
        Assert.Equal(100, fresh.Select(owner => owner.punch).Distinct().Count());
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("killed")]
    public void PunchThatEndedWithoutFinishingIsNeverHandedOn(string ending)
    {
        using var host = new HeadlessHost();
        var gone = new Owner("gone");
        gone.Punch();
        host.Step(0.03f);
        if (ending == "destroyed")
            GameObject.Destroy(gone.picture.gameObject);
        else
            gone.picture.DOKill();
        // Waiting past the normal length of a punch gives the ended one time to be wrongly offered
        // for reuse before the next owner asks.
        host.Step(0.2f);

        var next = new Owner("next");
        next.Punch();
        host.Step(0.03f);
        Assert.NotSame(gone.punch, next.punch);
        Assert.NotEqual(Vector3.One, next.picture.localScale);
        host.Step(0.1f);
        Assert.False(next.isAnim);
        Assert.Equal(Vector3.One, next.picture.localScale);
    }

    [Fact]
    public void PunchesFinishedInAClosedEngineAreNotReusedInTheNext()
    {
        using (var first = new HeadlessHost())
        {
            new Owner("old").Punch();
            first.Step(0.2f);
        }

        using var host = new HeadlessHost();
        var owner = new Owner("chip");
        owner.Punch();
        host.Step(0.03f);
        // A picture off its rest scale shows that the punch is really running in the new host; the
        // flag and scale checks at the end would not show that by themselves.
        Assert.NotEqual(Vector3.One, owner.picture.localScale);
        host.Step(0.1f);
        Assert.False(owner.isAnim);
        Assert.Equal(Vector3.One, owner.picture.localScale);
    }
}
