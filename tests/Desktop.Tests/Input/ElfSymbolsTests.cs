using System.Runtime.InteropServices;

namespace TileDiner.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    // raylib's native library as the build copies it beside the tests.
    internal static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    // The table's offsets of two exported functions lie as far apart as the loaded library's
    // addresses of them, and the hidden window-library function the hooks need is found too.
    [Fact]
    public void The_symbol_table_of_raylib_gives_the_offsets_of_the_loaded_functions()
    {
        if (!OperatingSystem.IsLinux()) return;
        var found = ElfSymbols.Find(Raylib, ["InitWindow", "CloseWindow", "glfwSetKeyCallback", "NoSuchFunction"]);
        Assert.Equal(["CloseWindow", "InitWindow", "glfwSetKeyCallback"], found.Keys.Order(StringComparer.Ordinal));
        nint library = NativeLibrary.Load(Raylib);
        nint init = NativeLibrary.GetExport(library, "InitWindow"), close = NativeLibrary.GetExport(library, "CloseWindow");
        Assert.Equal(close - init, (nint)found["CloseWindow"] - (nint)found["InitWindow"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(200)]
    public void A_file_that_is_no_whole_elf_library_gives_no_symbols(int keptBytes)
    {
        string cut = Path.Combine(Directory.CreateTempSubdirectory("elf-").FullName, "cut.so");
        try
        {
            var bytes = File.Exists(Raylib) ? File.ReadAllBytes(Raylib) : new byte[256];
            File.WriteAllBytes(cut, bytes[..Math.Min(keptBytes, bytes.Length)]);
            Assert.Empty(ElfSymbols.Find(cut, ["InitWindow"]));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(cut)!, recursive: true);
        }
    }
}
