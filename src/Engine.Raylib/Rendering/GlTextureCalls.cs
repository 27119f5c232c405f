using System.Runtime.InteropServices;

namespace TileDiner.Desktop;

/// <summary>
/// The few GL texture calls raylib does not wrap the way the game needs them (a whole mipmap chain
/// uploaded with its filter set first, a one-channel atlas read as alpha), taken from the GL library
/// raylib's context runs on. Call only on the thread that holds the GL context, once the window is open.
/// </summary>
internal sealed unsafe class GlTextureCalls
{
    // GL 1.1 to 3.3 names, exported by every desktop's GL library or core in a 3.3 context.
    public const uint Texture2DTarget = 0x0DE1;
    public const uint SwizzleR = 0x8E42;
    public const uint SwizzleG = 0x8E43;
    public const uint SwizzleB = 0x8E44;
    public const uint SwizzleA = 0x8E45;
    public const int One = 1;
    public const int Red = 0x1903;

    private static GlTextureCalls? current;
    private static bool tried;

    public delegate* unmanaged<int, uint*, void> GenTextures;
    public delegate* unmanaged<uint, uint, void> BindTexture;
    public delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public delegate* unmanaged<uint, int, void> PixelStorei;
    public delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
    public delegate* unmanaged<uint> GetError;

    /// <summary>The calls, looked up once; null when the GL library or one of them cannot be found.</summary>
    public static GlTextureCalls? Current
    {
        get
        {
            if (!tried)
            {
                tried = true;
                current = Find();
            }
            return current;
        }
    }

    /// <summary>
    /// Makes the one-channel texture <paramref name="id"/> read as white whose alpha is its channel,
    /// as a gray-and-alpha one with white gray would; false when GL refused.
    /// </summary>
    public bool ReadChannelAsAlpha(uint id)
    {
        GetError();
        BindTexture(Texture2DTarget, id);
        TexParameteri(Texture2DTarget, SwizzleR, One);
        TexParameteri(Texture2DTarget, SwizzleG, One);
        TexParameteri(Texture2DTarget, SwizzleB, One);
        TexParameteri(Texture2DTarget, SwizzleA, Red);
        BindTexture(Texture2DTarget, 0);
        return GetError() == 0;
    }

    private static GlTextureCalls? Find()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glGenTextures", out var gen)
            || !NativeLibrary.TryGetExport(library, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(library, "glTexParameteri", out var parameter)
            || !NativeLibrary.TryGetExport(library, "glPixelStorei", out var store)
            || !NativeLibrary.TryGetExport(library, "glTexImage2D", out var image)
            || !NativeLibrary.TryGetExport(library, "glGetError", out var error))
            return null;
        return new GlTextureCalls
        {
            GenTextures = (delegate* unmanaged<int, uint*, void>)gen,
            BindTexture = (delegate* unmanaged<uint, uint, void>)bind,
            TexParameteri = (delegate* unmanaged<uint, uint, int, void>)parameter,
            PixelStorei = (delegate* unmanaged<uint, int, void>)store,
            TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image,
            GetError = (delegate* unmanaged<uint>)error,
        };
    }
}
