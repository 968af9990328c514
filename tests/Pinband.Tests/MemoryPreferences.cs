using System.Runtime.CompilerServices;
using Pinband.Platform;

namespace Pinband.Tests;

static class MemoryPreferences
{
    /// <summary>
    /// No test may read or change the player's own stored progress: every test starts on an in-memory
    /// store, and tests of the file store point it at a folder of their own.
    /// </summary>
    [ModuleInitializer]
    internal static void Use() => Preferences.UseMemoryStore();
}
