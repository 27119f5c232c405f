using System.Runtime.InteropServices;

namespace TileDiner.Desktop;

/// <summary>
/// Finds functions of the window library inside raylib's native file that raylib does not export.
/// They are read from the library's symbol table (kept in the Linux build), and used only when two
/// exported functions sit exactly where the table puts them: then the hidden ones do too.
/// </summary>
internal static class WindowLibraryFunctions
{
    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded raylib library; null, with the reason,
    /// where they cannot be reached safely. <paramref name="what"/> names them in that reason.
    /// </summary>
    public static Dictionary<string, nint>? Find(string what, out string why, params string[] names)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = $"the window library's {what} are reached only in the Linux build of raylib";
            return null;
        }
        string? path = LoadedRaylibPath();
        if (path is null)
        {
            why = "raylib's native library was not found among the loaded files";
            return null;
        }
        string[] wanted = ["InitWindow", "CloseWindow", .. names];
        var offsets = ElfSymbols.Find(path, wanted);
        if (wanted.Any(w => !offsets.ContainsKey(w)))
        {
            why = $"{path} has no symbol table with the window library's functions";
            return null;
        }
        nint handle = NativeLibrary.Load(path);
        nint loadBase = NativeLibrary.GetExport(handle, "InitWindow") - (nint)offsets["InitWindow"];
        if (loadBase + (nint)offsets["CloseWindow"] != NativeLibrary.GetExport(handle, "CloseWindow"))
        {
            why = $"the symbol table of {path} does not match the loaded library";
            return null;
        }
        why = "";
        return names.ToDictionary(name => name, name => loadBase + (nint)offsets[name]);
    }

    /// <summary>The file raylib's native library was loaded from, or null when it is not loaded.</summary>
    internal static string? LoadedRaylibPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string file = line[slash..];
            if (Path.GetFileName(file).StartsWith("libraylib", StringComparison.Ordinal)) return file;
        }
        return null;
    }
}
