using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TileDiner.Runtime;

/// <summary>
/// Which frame callbacks a component type overrides. Most components (renderers, colliders, UI
/// parts, most of the game's own) have no Update or LateUpdate; the frame calls only those that do,
/// in creation order, instead of walking every component of the scene twice a frame.
/// </summary>
internal static class FrameCallbacks
{
    /// <summary>The members of a component type this reads.</summary>
    public const DynamicallyAccessedMemberTypes ReadMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> known = new();

    /// <summary>Whether <paramref name="type"/> overrides Update and LateUpdate.</summary>
    public static (bool Update, bool LateUpdate) Of([DynamicallyAccessedMembers(ReadMembers)] Type type)
    {
        if (known.TryGetValue(type, out var found)) return found;
        found = Find(type);
        known[type] = found;
        return found;
    }

    private static (bool, bool) Find([DynamicallyAccessedMembers(ReadMembers)] Type type) => (Overrides(type, "Update"), Overrides(type, "LateUpdate"));

    // Every type between the component's own and Component is a component type too, whose
    // methods the attribute on Component keeps: the base types' lookups are as safe as the first.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base types below Component carry its DynamicallyAccessedMembers.")]
    private static bool Overrides([DynamicallyAccessedMembers(ReadMembers)] Type type, string name)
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
