/*
 * Names the icons that IconPainter.PaintIcon draws; the arrows share one shape.
 */
namespace Chipfall.Game.Foundation;

public enum IconKind
{
    Money = 0,
    Cryptochip = 1,
    Advertisement = 2,
    Lock = 3,
    ArrowUp = 4,
    ArrowDown = 5,
    ArrowLeft = 6,
    ArrowRight = 7,
}
