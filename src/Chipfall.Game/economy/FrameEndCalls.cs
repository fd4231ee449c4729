using Chipfall.Engine.Core;

namespace Chipfall.Game.Economy;

/// <summary>
/// Calls that must wait until everything else of the frame has run: every contact of every fixed
/// step, every update and late update. They run at the end of the frame, before the store hands
/// the frame's writes on. Get the system outside the frame's system phases (in <c>Start</c>), as
/// adding a system while the systems run would disturb their order.
/// </summary>
public sealed class FrameEndCalls : EngineSystem
{
    private readonly List<Action> _due = new();

    public int pendingCount => _due.Count;

    public void Add(Action call) => _due.Add(call);

    public override void EndOfFrame()
    {
        // Calls queued by these calls wait for the next frame's end.
        var count = _due.Count;
        if (count == 0)
            return;
        try
        {
            for (var i = 0; i < count; i++)
                _due[i]();
        }
        finally
        {
            _due.RemoveRange(0, Math.Min(count, _due.Count));
        }
    }
}
