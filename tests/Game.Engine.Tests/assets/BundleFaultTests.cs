using Game.Engine.Assets;

namespace Game.Engine.Tests.Assets;

/// <summary>Whose fault an error met reading a bundle is: the machine's keeps the player's copy, the content's puts it aside.</summary>
public sealed class BundleFaultTests
{
    [Theory]
    // the IOException's HResult, whose fault it is
    [InlineData(5, BundleFault.NotReadable)] // EIO
    [InlineData(24, BundleFault.NotReadable)] // EMFILE
    [InlineData(28, BundleFault.NotReadable)] // ENOSPC
    [InlineData(unchecked((int)0x80070004), BundleFault.NotReadable)] // too many open files
    [InlineData(unchecked((int)0x8007001E), BundleFault.NotReadable)] // a read fault
    [InlineData(unchecked((int)0x80070020), BundleFault.NotReadable)] // a sharing violation
    [InlineData(unchecked((int)0x80070070), BundleFault.NotReadable)] // a full disk
    [InlineData(unchecked((int)0x8007045D), BundleFault.NotReadable)] // a device I/O error
    [InlineData(unchecked((int)0x8007000D), BundleFault.Refused)] // invalid data: the content
    [InlineData(unchecked((int)0x80131620), BundleFault.Refused)] // a plain IOException, as a damaged zip throws
    [InlineData(unchecked((int)0x80040005), BundleFault.Refused)] // not a system error, though its low bits are EIO's
    public void MachineErrorsOfLinuxAndWindowsAreNotTheContentsFault(int result, BundleFault fault) =>
        Assert.Equal(fault, AssetBundle.FaultOf(new IOException("failed", result)));
}
