namespace TileDiner.Desktop;

/// <summary>
/// The start reads every table, level and save file and builds the first scene, leaving some
/// megabytes of garbage in a managed heap whose first budget (sized by the processor's cache) is
/// larger still: without a collection the heap keeps all of it resident for the whole session.
/// One blocking, compacting collection that also gives the freed memory back to the system, made
/// on the scene's build worker while the window opens, leaves only what the scene holds.
/// </summary>
internal static class StartGarbage
{
    /// <summary>Collects the whole heap and returns what it frees to the system.</summary>
    public static void Release() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
