namespace TileDiner.Desktop.Tests.Hosting;

public class NativeHeapTests
{
    // The machines the game is built and tested on run glibc on Linux.
    [Fact]
    public void Glibc_takes_the_threshold_and_other_systems_are_left_alone() =>
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.KeepLargeBlocksMapped());
}
