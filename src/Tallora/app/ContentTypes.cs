using System.Runtime.CompilerServices;
using ZEL.ContentStore;

namespace Tallora.Game;

/// <summary>The game's databases and their record types, named in the shipped content settings.</summary>
internal static class ContentTypes
{
    // Registered as the assembly loads, so that any host, the game's or a test's, finds them.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ContentManager.RegisterTypes(
    [
        typeof(KeyboardsContentData), typeof(DamerauLevenshteinDistanceData),
        typeof(KeyboardLayoutData), typeof(LengthMistakePair),
    ]);
}
