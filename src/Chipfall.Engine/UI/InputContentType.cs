/*
 * Sets which typed characters an InputField accepts, and whether it masks them.
 */
namespace Chipfall.Engine.UI;

public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Password,
}
