namespace Chipfall.Engine.Core;

/// <summary>Something a coroutine can yield to wait on. Instances hold no running state, so one
/// instance can be cached and yielded by many coroutines.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of scaled time; never finishes while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Resumes in the first frame in which the predicate is true (checked once per frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    public Func<bool> predicate { get; }
}

/// <summary>Resumes in the first frame in which the predicate is false.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    public Func<bool> predicate { get; }
}
