using System.Collections.Concurrent;
using System.Reflection;

namespace TileDiner.Runtime;

/// <summary>
/// Which frame callbacks a component type overrides. Most components (renderers, colliders, UI
/// parts, most of the game's own) have no Update or LateUpdate; the frame calls only those that do,
/// in creation order, instead of walking every component of the scene twice a frame.
/// </summary>
internal static class FrameCallbacks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> known = new();

    /// <summary>Whether <paramref name="type"/> overrides Update and LateUpdate.</summary>
    public static (bool Update, bool LateUpdate) Of(Type type) => known.GetOrAdd(type, Find);

    private static (bool, bool) Find(Type type) => (Overrides(type, "Update"), Overrides(type, "LateUpdate"));

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, Declared, null, Type.EmptyTypes, null);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
