namespace Chipfall.Engine.UI;

/// <summary>Marks a component that receives pointer events. Events go to every enabled component
/// of the receiving object that implements the event's interface, interface and world objects
/// alike (a world object is hit through its collider).</summary>
public interface IEventSystemHandler
{
}
