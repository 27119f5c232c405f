using System.Runtime;

namespace TileDiner;

/// <summary>
/// The jitted Release build's start profile: the runtime records which methods the start compiles
/// into a file beside the program, and the next start compiles them ahead on another core while
/// the first ones run. Only builds that set the <see cref="Switch"/> keep one (the packages start
/// on precompiled code); a folder the program cannot write to keeps none, and nothing else changes.
/// </summary>
internal static class JitStartProfile
{
    /// <summary>The runtime setting that asks for the profile, set by the project for its jitted Release build.</summary>
    public const string Switch = "TileDiner.StartProfile";

    /// <summary>The profile's file name beside the program.</summary>
    public const string FileName = "TileDiner.startprofile";

    /// <summary>Starts recording (and, when a profile is there, compiling ahead) if the build asks for it.</summary>
    public static void Begin()
    {
        if (!AppContext.TryGetSwitch(Switch, out bool wanted) || !wanted) return;
        ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
