using System.Runtime.CompilerServices;
using Chipfall.Engine.UI;

namespace Chipfall.Engine.Tests.UI;

internal static class SkippedPassChecks
{
    // Every test's interface proves each pass it skips: an uncounted change fails the test that made it.
    [ModuleInitializer]
    internal static void TurnOn() => UISystem.checkSkippedPasses = true;
}
