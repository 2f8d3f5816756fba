/*
 * Declares the native entry points, constants and C struct layouts through which the X11 classes
 * open a connection, find the game's window and read its events. It keeps no state: the display
 * from XOpenDisplay is handed to the later calls until XCloseDisplay. XNextEvent copies an event
 * into a raw buffer, which is then read through the struct that its leading type selects; an
 * extension's event also needs XGetEventData before its payload can be read. The structs must
 * match C's field for field, since nothing checks those casts.
 */
using System.Runtime.InteropServices;

namespace Game.Engine.Raylib;

/// <summary>
/// The few Xlib, XInput2, XTest and libc calls this backend makes, on connections of its own (never the window library's).
/// C's long is pointer-sized on the Unix systems this runs on, hence nint/nuint for it.
/// </summary>
internal static unsafe partial class X11Native
{
    /// <summary>
    /// A library is loaded at the first call into it, so a missing one shows there as
    /// DllNotFoundException, which X11Connection.Open and X11Pointer.Select catch.
    /// </summary>
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const string Xtst = "libXtst.so.6";
    private const string LibC = "libc.so.6";

    /// <summary>
    /// Zero means success for XGetWindowProperty and XIQueryVersion, but failure for XQueryTree,
    /// XQueryExtension, XQueryPointer, XGetGeometry and XGetEventData.
    /// </summary>
    public const int Success = 0;
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XIButtonPress = 4;
    public const int XIButtonRelease = 5;
    public const int XIMotion = 6;
    public const int XIEnter = 7;
    public const int XILeave = 8;
    /// <summary>
    /// One bit per event type, so 4 bytes reach types 0 to 31: XILeave (8) is bit 0 of byte 1.
    /// </summary>
    public const int XIMaskBytes = 4;
    public const nuint AnyPropertyType = 0;
    /// <summary>
    /// Predefined atoms have fixed numbers, so this and WM_NAME need no XInternAtom call.
    /// </summary>
    public const nuint CardinalAtom = 6;
    public const nuint WmNameAtom = 39;
    public const int KeyPressEvent = 2;
    public const int KeyReleaseEvent = 3;
    public const nint KeyPressMask = 1 << 0;
    public const nint KeyReleaseMask = 1 << 1;
    public const uint ControlMask = 1 << 2;
    public const uint Mod1Mask = 1 << 3;
    public const uint Mod4Mask = 1 << 6;
    public const short PollIn = 1;

    // The core protocol's button numbers.
    public const int LeftButton = 1;
    /// <summary>
    /// X counts middle before right, while X11Pointer's slots put right before middle: button 2 is
    /// slot 2, button 3 is slot 1.
    /// </summary>
    public const int MiddleButton = 2;
    public const int RightButton = 3;
    /// <summary>
    /// A wheel notch comes as a press and a release of this button, so X11Pointer counts only the
    /// press.
    /// </summary>
    public const int WheelUp = 4;
    public const int WheelDown = 5;

    /// <summary>Room for any event: Xlib's event union is 24 longs.</summary>
    public const int EventSize = 24 * 8;

    /// <summary>What every extension's generic event begins with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventHead
    {
        public int Type;
        /// <summary>
        /// On 64-bit, sequential layout pads the int before this to 8 bytes as C does, which puts
        /// Extension at offset 32 and EvType at 36.
        /// </summary>
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        /// <summary>
        /// The extension's major opcode, as XQueryExtension reports it; EvType is only meaningful
        /// once this matches.
        /// </summary>
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public XGenericEventHead Head;
        public uint Cookie;
        /// <summary>
        /// Valid only between a successful XGetEventData and XFreeEventData; whatever is needed
        /// later must be copied out before the free.
        /// </summary>
        public void* Data;
    }

    /// <summary>
    /// An XInput2 device event (a button, a motion), up to its button state; its detail is the button after the
    /// pointer's mapping. Enter and leave events share it up to <see cref="EventY"/>, and no further.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIDeviceEvent
    {
        public XGenericEventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nuint Root;
        /// <summary>
        /// The window the event was selected on; EventX and EventY are relative to its top left
        /// corner.
        /// </summary>
        public nuint Event;
        public nuint Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
        public int Flags;
        public XIButtonState Buttons;
    }

    /// <summary>Which buttons were down when the event happened: bit n of the mask for button n.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIButtonState
    {
        public int MaskLength;
        /// <summary>
        /// Points into the event's data and is freed with it. Button n is bit n &amp; 7 of byte n
        /// &gt;&gt; 3, so button 3 is value 8 in byte 0; check MaskLength, in bytes, before
        /// reading.
        /// </summary>
        public byte* Mask;
    }

    /// <summary>A core key event.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XKeyEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint Root;
        public nuint Subwindow;
        /// <summary>
        /// Server time in milliseconds; X11KeyWatch compares it with the same key's previous press.
        /// </summary>
        public nuint Time;
        public int X;
        public int Y;
        public int XRoot;
        public int YRoot;
        public uint State;
        public uint Keycode;
        public int SameScreen;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>
    /// Flushes pending requests and counts queued events. Call it before XNextEvent, which blocks
    /// on an empty queue, and before poll, which cannot see events Xlib has already read from the
    /// socket.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    [LibraryImport(X11)]
    public static partial int XConnectionNumber(nint display);

    [LibraryImport(LibC)]
    public static partial int poll(PollFd* fds, nuint count, int timeoutMilliseconds);

    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, void* e);

    [LibraryImport(X11)]
    public static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    public static partial int XFlush(nint display);

    /// <summary>
    /// Waits until the server has handled every earlier request, so their errors have reached the
    /// handler by the return; that makes comparing ErrorCount around it work. A discard of 0 keeps
    /// the queued events.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XSync(nint display, int discard);

    /// <summary>
    /// The caller frees children with XFree; it is null when the window has none.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    public static partial int XFree(void* data);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    /// <summary>
    /// Offset and length count 4-byte units whatever the format, so a length of 256 reads at most
    /// 1024 bytes. Format 32 items still arrive as C longs, 8 bytes each on 64-bit. Free data with
    /// XFree.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11)]
    public static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width,
        out uint height, out uint border, out uint depth);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    /// <summary>
    /// Returns the handler it replaces, which X11Connection and X11Errors keep so they can pass on
    /// errors of other connections.
    /// </summary>
    [LibraryImport(X11)]
    public static partial nint XSetErrorHandler(delegate* unmanaged<nint, XErrorEvent*, int> handler);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XStringToKeysym(string name);

    [LibraryImport(X11)]
    public static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(X11)]
    public static partial nuint XLookupKeysym(XKeyEvent* e, int index);

    /// <summary>The key's symbol with the event's modifiers (Shift, the lock keys); the text, in Latin-1, is not read here.</summary>
    [LibraryImport(X11)]
    public static partial int XLookupString(XKeyEvent* e, byte* text, int bytes, nuint* keysym, void* status);

    [LibraryImport(X11)]
    public static partial int XkbSetDetectableAutoRepeat(nint display, int detectable, out int supported);

    [LibraryImport(X11)]
    public static partial int XDisplayKeycodes(nint display, out int min, out int max);

    /// <summary>
    /// The caller frees the list, count times symsPerCode keysyms long, with XFree.
    /// </summary>
    [LibraryImport(X11)]
    public static partial nuint* XGetKeyboardMapping(nint display, byte first, int count, out int symsPerCode);

    [LibraryImport(X11)]
    public static partial int XChangeKeyboardMapping(nint display, int first, int symsPerCode, nuint* syms, int count);

    [LibraryImport(X11)]
    public static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border,
        nuint borderPixel, nuint background);

    /// <summary>
    /// Replaces this connection's earlier mask on the window instead of adding to it, so pass all
    /// wanted events at once.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XSelectInput(nint display, nuint window, nint mask);

    [LibraryImport(X11)]
    public static partial int XMapRaised(nint display, nuint window);

    [LibraryImport(X11)]
    public static partial int XDestroyWindow(nint display, nuint window);

    /// <summary>
    /// Takes the version the caller supports and overwrites it with the one the server offers.
    /// </summary>
    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    [LibraryImport(Xtst)]
    public static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    /// <summary>
    /// The XTest fakes are buffered like other requests and go out at the next XFlush, XSync or
    /// XPending.
    /// </summary>
    [LibraryImport(Xtst)]
    public static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delayMs);

    [LibraryImport(Xtst)]
    public static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delayMs);

    [LibraryImport(Xtst)]
    public static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delayMs);
}
