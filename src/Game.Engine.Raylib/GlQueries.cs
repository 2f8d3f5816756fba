using System.Runtime.InteropServices;

namespace Game.Engine.Raylib;

/// <summary>
/// Reads the driver's names of the current OpenGL context through the system's OpenGL library: the binding has no
/// call for them, and the window's own trace of them is silenced.
/// </summary>
internal static unsafe class GlQueries
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02, GlShadingLanguageVersion = 0x8B8C;

    // Mesa's renderer query (GLX_MESA_query_renderer); the memory is in megabytes.
    private const int RendererVendorId = 0x8183, RendererDeviceId = 0x8184, RendererVideoMemory = 0x8187;

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    public static GraphicsDevice? Read()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out IntPtr gl)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out IntPtr getString)) return null;
            var glGetString = (delegate* unmanaged<uint, byte*>)getString;
            // No context is current: every name would be missing.
            string? version = Text(glGetString(GlVersion));
            if (version == null) return null;
            uint? vendorId = null, deviceId = null, memory = null;
            if (HasGlxContext(gl) && NativeLibrary.TryGetExport(gl, "glXQueryCurrentRendererIntegerMESA", out IntPtr query))
            {
                var rendererInteger = (delegate* unmanaged<int, uint*, int>)query;
                vendorId = Integer(rendererInteger, RendererVendorId);
                deviceId = Integer(rendererInteger, RendererDeviceId);
                memory = Integer(rendererInteger, RendererVideoMemory);
            }
            return new GraphicsDevice(Text(glGetString(GlVendor)), Text(glGetString(GlRenderer)), version,
                Text(glGetString(GlShadingLanguageVersion)), GraphicsDevice.IdOf(vendorId), GraphicsDevice.IdOf(deviceId), memory ?? 0);
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }

    /// <summary>The renderer query answers only for a GLX context (not under EGL, say).</summary>
    private static bool HasGlxContext(IntPtr gl) =>
        NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out IntPtr current) && ((delegate* unmanaged<IntPtr>)current)() != IntPtr.Zero;

    private static uint? Integer(delegate* unmanaged<int, uint*, int> query, int attribute)
    {
        // Some attributes answer with several values; room for them all.
        uint* values = stackalloc uint[4];
        return query(attribute, values) != 0 ? values[0] : null;
    }

    private static string? Text(byte* text) => text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
}
