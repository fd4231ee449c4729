using System.Runtime.CompilerServices;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Tests.Foundation;

internal static class SkippedPassChecks
{
    // Every scene the tests play proves each interface pass it skips: an uncounted change fails the test that made it.
    [ModuleInitializer]
    internal static void TurnOn() => UISystem.checkSkippedPasses = true;
}
