/*
 * Picks the weight of a Label's text, which tests only for Bold.
 */
namespace Chipfall.Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
}
