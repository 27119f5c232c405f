using System.Diagnostics;

namespace TileDiner.Desktop.Tests.Hosting;

/// <summary>A tmpfs of 64 kB mounted on a temporary folder for one test, so that a full disk never touches the real one.</summary>
internal sealed class FullDisk : IDisposable
{
    private FullDisk(string path) => Path = path;

    public string Path { get; }

    public static FullDisk? Mount()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        var path = Directory.CreateTempSubdirectory("tiledn-full-disk-").FullName;
        using var mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=64k", "tmpfs", path]) { RedirectStandardError = true })!;
        mount.WaitForExit();
        if (mount.ExitCode == 0) return new FullDisk(path);
        Directory.Delete(path);
        return null;
    }

    /// <summary>Takes every free block with one file.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.CreateNew);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        using (var umount = Process.Start("umount", Path)) umount.WaitForExit();
        Directory.Delete(Path, recursive: true);
    }
}
