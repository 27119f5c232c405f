/*
 * Turns a missing service or unset registry field into an exception at the point of use, so
 * callers get non-null values and need no checks of their own.
 */
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Reaching the registry and its authored pieces, with errors that name what is missing.</summary>
internal static class RegistryChecks
{
    /// <summary>
    /// Looked up afresh on each access, so a replaced registration is seen.
    /// </summary>
    public static Bootstrap Registry =>
        Service.Get<Bootstrap>() ?? throw new InvalidOperationException("No registry (Bootstrap) is set: the play scene needs one.");

    public static PlaySceneManager Controller =>
        Service.Get<PlaySceneManager>() ?? throw new InvalidOperationException("No level controller (PlaySceneManager) is set.");

    public static T Require<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"The registry's '{field}' is not set: the play scene's content must provide it.");
}
