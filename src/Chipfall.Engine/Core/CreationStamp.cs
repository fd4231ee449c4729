namespace Chipfall.Engine.Core;

/// <summary>
/// When an object was made, among all objects stamped (on any thread), and its place in the one
/// <see cref="CreationOrderedList{T}"/> it may be in. Objects made one after another sit one after
/// another in memory (the collector keeps their order when it compacts), so a pass in this order
/// walks memory forward instead of jumping.
/// </summary>
internal struct CreationStamp
{
    private static long s_made;

    public long order;
    public bool listed;
    /// <summary>Place among the list's newcomers; -1 once merged or when not listed.</summary>
    public int arrival;

    public static CreationStamp Next() => new() { order = Interlocked.Increment(ref s_made), arrival = -1 };
}

/// <summary>An object that can be kept in a <see cref="CreationOrderedList{T}"/>.</summary>
internal interface ICreationStamped
{
    ref CreationStamp creationStamp { get; }
}
