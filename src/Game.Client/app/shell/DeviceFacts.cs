/*
 * Collects facts about the machine and turns them into the text block logged at start-up.
 * Constructing the object reads the system, processor and memory values through the property
 * initialisers, while the graphics values start as placeholders. Main.OnCreate then invokes
 * FillGraphics, if one is set, and only afterwards calls ToLogText, so a handler must be installed
 * before Main is created. The unique identifier is kept in the preferences rather than in the
 * object, so it outlives it.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Game.Engine.Platform;
using Game.Engine.Raylib;

namespace Game.Client.App.Shell;

/// <summary>The device's facts for the start-up log; the window backend fills in the graphics device.</summary>
public sealed class DeviceFacts
{
    /// <summary>
    /// The identifier is stored under this name; changing it makes the next lookup miss and
    /// generate a new one.
    /// </summary>
    public const string UniqueIdKey = "Key_DeviceUniqueIdentifier";

    public string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;
    /// <summary>
    /// Without a readable processor name this falls back to the architecture, such as "X64".
    /// </summary>
    public string ProcessorType { get; set; } = ReadProcessorName() ?? RuntimeInformation.ProcessArchitecture.ToString();
    public int ProcessorCount { get; set; } = Environment.ProcessorCount;
    /// <summary>
    /// This is the memory available to the garbage collector, which a container limit can lower;
    /// the division drops any fraction, so 8,589,934,592 bytes gives 8192.
    /// </summary>
    public long SystemMemoryMB { get; set; } = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
    public long GraphicsMemoryMB { get; set; }
    public string GraphicsDeviceName { get; set; } = "Unknown";
    public string GraphicsDeviceVendor { get; set; } = "Unknown";
    public int GraphicsDeviceID { get; set; }
    public int GraphicsDeviceVendorID { get; set; }
    public string GraphicsDeviceVersion { get; set; } = "Unknown";
    public int GraphicsShaderLevel { get; set; }
    /// <summary>
    /// UseGraphics leaves this and the next flag alone, so both stay true unless other code sets
    /// them.
    /// </summary>
    public bool SupportsShadows { get; set; } = true;
    public bool SupportsImageEffects { get; set; } = true;
    public string DeviceName { get; set; } = Environment.MachineName;
    public string DeviceModel { get; set; } = "Desktop";

    /// <summary>The graphics facts of the window backend, when one is running.</summary>
    public static Action<DeviceFacts>? FillGraphics { get; set; }

    /// <summary>Takes what the driver reports; what it leaves out stays 0 or "Unknown".</summary>
    public void UseGraphics(GraphicsDevice? device)
    {
        if (device == null) return;
        GraphicsMemoryMB = device.MemoryMB;
        // Text falls back to its current value only on null, while the numbers are copied as they
        // come, zero included.
        GraphicsDeviceName = device.Renderer ?? GraphicsDeviceName;
        GraphicsDeviceVendor = device.Vendor ?? GraphicsDeviceVendor;
        GraphicsDeviceID = device.DeviceId;
        GraphicsDeviceVendorID = device.VendorId;
        GraphicsDeviceVersion = device.Version ?? GraphicsDeviceVersion;
        GraphicsShaderLevel = device.ShaderLevel;
    }

    /// <summary>A random identifier made once and kept in the preferences.</summary>
    public static string UniqueIdentifier()
    {
        string id = Prefs.GetString(UniqueIdKey, "");
        // An empty result means nothing is stored yet.
        if (id.Length > 0) return id;
        // Format "N" gives 32 hexadecimal digits without hyphens.
        id = Guid.NewGuid().ToString("N");
        Prefs.SetString(UniqueIdKey, id);
        return id;
    }

    /// <summary>The 17 lines of the start-up log, each ended by a line break.</summary>
    public string ToLogText()
    {
        var c = CultureInfo.InvariantCulture;
        var t = new StringBuilder();
        t.Append("设备信息\n");
        t.Append("操作系统名称: ").Append(OperatingSystem).Append('\n');
        t.Append("处理器名称: ").Append(ProcessorType).Append('\n');
        t.Append("处理器数量: ").Append(ProcessorCount.ToString(c)).Append('\n');
        t.Append("当前系统内存大小: ").Append(SystemMemoryMB.ToString(c)).Append("MB\n");
        t.Append("当前显存大小: ").Append(GraphicsMemoryMB.ToString(c)).Append("MB\n");
        t.Append("显卡名字: ").Append(GraphicsDeviceName).Append('\n');
        t.Append("显卡厂商: ").Append(GraphicsDeviceVendor).Append('\n');
        t.Append("显卡的标识符代码: ").Append(GraphicsDeviceID.ToString(c)).Append('\n');
        t.Append("显卡厂商的标识符代码: ").Append(GraphicsDeviceVendorID.ToString(c)).Append('\n');
        t.Append("该显卡所支持的图形API版本: ").Append(GraphicsDeviceVersion).Append('\n');
        t.Append("图形设备着色器性能级别: ").Append(GraphicsShaderLevel.ToString(c)).Append('\n');
        t.Append("是否支持内置阴影: ").Append(SupportsShadows ? "True" : "False").Append('\n');
        t.Append("是否支持图像效果: ").Append(SupportsImageEffects ? "True" : "False").Append('\n');
        // The first call on a fresh profile also writes the new identifier to the preferences.
        t.Append("设备唯一标识符: ").Append(UniqueIdentifier()).Append('\n');
        t.Append("用户定义的设备的名称: ").Append(DeviceName).Append('\n');
        t.Append("设备的模型: ").Append(DeviceModel).Append('\n');
        return t.ToString();
    }

    private static string? ReadProcessorName()
    {
        try
        {
            if (!File.Exists("/proc/cpuinfo")) return null;
            foreach (string line in File.ReadLines("/proc/cpuinfo"))
            {
                // ReadLines is lazy, so reading stops at the first match.
                if (!line.StartsWith("model name", StringComparison.Ordinal)) continue;
                int colon = line.IndexOf(':');
                // Cuts at the first colon only: "model name : Abc 3000" gives "Abc 3000".
                return colon < 0 ? null : line[(colon + 1)..].Trim();
            }
        }
        catch (IOException)
        {
        }
        // Reached when no line matches or reading fails, so an I/O error costs only the name, not
        // the start-up.
        return null;
    }
}
