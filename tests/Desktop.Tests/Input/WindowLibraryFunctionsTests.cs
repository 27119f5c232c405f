using System.Runtime.InteropServices;

namespace TileDiner.Desktop.Tests.Input;

public class WindowLibraryFunctionsTests
{
    private static readonly string Raylib = ElfSymbolsTests.Raylib;

    // Once raylib is loaded, a hidden function is found at the loaded library's base plus its
    // table offset, the base being where the exported InitWindow sits.
    [Fact]
    public void A_hidden_function_is_found_where_the_loaded_library_holds_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        nint library = NativeLibrary.Load(Raylib);
        var found = WindowLibraryFunctions.Find("callbacks", out string why, "glfwSetKeyCallback");
        Assert.True(found is not null, why);
        var offsets = ElfSymbols.Find(WindowLibraryFunctions.LoadedRaylibPath()!, ["InitWindow", "glfwSetKeyCallback"]);
        nint loadBase = NativeLibrary.GetExport(library, "InitWindow") - (nint)offsets["InitWindow"];
        Assert.Equal(loadBase + (nint)offsets["glfwSetKeyCallback"], found!["glfwSetKeyCallback"]);
    }

    [Fact]
    public void A_function_the_table_lacks_gives_no_addresses_and_says_why()
    {
        if (!OperatingSystem.IsLinux()) return;
        NativeLibrary.Load(Raylib);
        Assert.Null(WindowLibraryFunctions.Find("callbacks", out string why, "glfwSetKeyCallback", "NoSuchFunction"));
        Assert.Contains("has no symbol table with the window library's functions", why);
    }
}
