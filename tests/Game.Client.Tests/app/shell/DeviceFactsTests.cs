/*
 * Checks how the graphics driver's answers become the numbers and texts of the device report. The
 * theories cover two pure conversions of GraphicsDevice, the shader level and the ids. The last
 * test hands whole devices to DeviceFacts and reads back its log text and properties. The
 * preference store in use is replaced by one in memory for each test and put back by Dispose.
 */
using Game.Client.App.Shell;
using Game.Engine.Platform;
using Game.Engine.Raylib;

namespace Game.Client.Tests.App.Shell;

[Collection("Engine")]
public sealed class DeviceFactsTests : IDisposable
{
    private readonly IPrefsStore previousStore = Prefs.Store;

    public DeviceFactsTests() => Prefs.Use(new MemoryPrefsStore());

    public void Dispose() => Prefs.Use(previousStore);

    /// <summary>
    /// The level is the major version times ten plus the first digit of the minor: 4.60 gives 46,
    /// 1.10 gives 11 and a bare 4 gives 40. Words before or after the number are skipped. Null,
    /// text without a number, and a number too large to hold give 0.
    /// </summary>
    [Theory]
    [InlineData("4.50", 45)]
    [InlineData("4.5", 45)]
    [InlineData("4.60 NVIDIA", 46)]
    [InlineData("1.10", 11)]
    [InlineData("OpenGL ES GLSL ES 3.20", 32)]
    [InlineData("4", 40)]
    [InlineData("", 0)]
    [InlineData("none", 0)]
    [InlineData("99999999999.5", 0)]
    [InlineData(null, 0)]
    public void TheShaderLevelIsTheShadingLanguageVersionAsANumber(string? shadingLanguage, int level) =>
        Assert.Equal(level, GraphicsDevice.ShaderLevelOf(shadingLanguage));

    /// <summary>
    /// All bits set is treated like no answer at all, so both give 0.
    /// </summary>
    [Theory]
    [InlineData(0x10DEu, 0x10DE)]
    [InlineData(0xFFFFFFFFu, 0)]
    [InlineData(null, 0)]
    public void AnIdTheDriverDoesNotReportIsZero(uint? reported, int id) => Assert.Equal(id, GraphicsDevice.IdOf(reported));

    [Fact]
    public void TheDriversReportFillsLinesSixToTwelveAndWhatItLeavesOutStaysUnknown()
    {
        var facts = new DeviceFacts();
        facts.UseGraphics(new GraphicsDevice("Mesa/X.org", "llvmpipe (LLVM 15.0.6, 256 bits)", "4.5 (Core Profile) Mesa 22.3.6", "4.50",
            GraphicsDevice.IdOf(0xFFFFFFFF), 0x1234, 2048));
        var lines = facts.ToLogText().Split('\n');
        // Seventeen lines that each end in a line break split into eighteen parts, the last one
        // empty.
        Assert.Equal(18, lines.Length);
        Assert.Equal("", lines[17]);
        // The range is zero-based, so 5..12 takes the sixth to the twelfth line. Ids are printed
        // in decimal: 0x1234 becomes 4660.
        Assert.Equal(
            [
                "当前显存大小: 2048MB", "显卡名字: llvmpipe (LLVM 15.0.6, 256 bits)", "显卡厂商: Mesa/X.org", "显卡的标识符代码: 4660",
                "显卡厂商的标识符代码: 0", "该显卡所支持的图形API版本: 4.5 (Core Profile) Mesa 22.3.6", "图形设备着色器性能级别: 45",
            ],
            lines[5..12]);

        // Missing names turn into "Unknown" and missing numbers into 0, while the version that was
        // given is kept.
        var sparse = new DeviceFacts();
        sparse.UseGraphics(new GraphicsDevice(null, null, "2.1", null, 0, 0, 0));
        Assert.Equal(("Unknown", "Unknown", "2.1", 0, 0L), (sparse.GraphicsDeviceName, sparse.GraphicsDeviceVendor, sparse.GraphicsDeviceVersion,
            sparse.GraphicsShaderLevel, sparse.GraphicsMemoryMB));
    }
}
