/*
 * Tells Selectable.ApplyTint whether to tint by state or reset to white.
 */
namespace Chipfall.Engine.UI;

public enum SelectionTransition
{
    None,
    ColorTint,
}
