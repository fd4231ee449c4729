namespace Chipfall.Engine.UI;

/// <summary>Which caster found a hit.</summary>
public enum RaycastModule
{
    Interface = 0,
    World = 1,
}
