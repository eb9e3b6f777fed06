// Lists the resolutions the monitors offer, read from the X server's RandR extension (raylib has no call for it).
using System.Runtime.InteropServices;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// The video modes of the connected outputs, as the X server's RandR extension lists them. Raylib reports only the
/// monitor's current size, so the list comes from libXrandr directly; on other desktops, or when the library or the
/// extension is missing, the list is empty and the game offers the common sizes that fit the monitor.
/// </summary>
public static unsafe class MonitorModes
{
    // Xrandr.h, 64-bit layouts: XIDs and Time are unsigned long.
    [StructLayout(LayoutKind.Sequential)]
    struct XRRScreenResources
    {
        public nuint Timestamp, ConfigTimestamp;
        public int NCrtc;
        public nuint* Crtcs;
        public int NOutput;
        public nuint* Outputs;
        public int NMode;
        public XRRModeInfo* Modes;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XRRModeInfo
    {
        public nuint Id;
        public uint Width, Height;
        public nuint DotClock;
        public uint HSyncStart, HSyncEnd, HTotal, HSkew, VSyncStart, VSyncEnd, VTotal;
        public byte* Name;
        public uint NameLength;
        public nuint ModeFlags;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XRROutputInfo
    {
        public nuint Timestamp, Crtc;
        public byte* Name;
        public int NameLen;
        public nuint MmWidth, MmHeight;
        public ushort Connection, SubpixelOrder;
        public int NCrtc;
        public nuint* Crtcs;
        public int NClone;
        public nuint* Clones;
        public int NMode, NPreferred;
        public nuint* Modes;
    }

    /// <summary>The distinct sizes of every mode of the connected outputs; empty when they cannot be read.</summary>
    public static IReadOnlyList<Resolution> List()
    {
        var found = new List<Resolution>();
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return found;
        IntPtr x11 = IntPtr.Zero, xrandr = IntPtr.Zero, dpy = IntPtr.Zero;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out x11) || !NativeLibrary.TryLoad("libXrandr.so.2", out xrandr)) return found;
            if (!Export(x11, "XOpenDisplay", out var open) || !Export(x11, "XCloseDisplay", out var close)
                || !Export(x11, "XDefaultRootWindow", out var root) || !Export(xrandr, "XRRQueryExtension", out var query)
                || !Export(xrandr, "XRRGetScreenResourcesCurrent", out var resources) || !Export(xrandr, "XRRFreeScreenResources", out var freeRes)
                || !Export(xrandr, "XRRGetOutputInfo", out var outputInfo) || !Export(xrandr, "XRRFreeOutputInfo", out var freeOut))
                return found;
            dpy = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (dpy == IntPtr.Zero) return found;
            try
            {
                int ev, err;
                if (((delegate* unmanaged<IntPtr, int*, int*, int>)query)(dpy, &ev, &err) == 0) return found;
                var window = ((delegate* unmanaged<IntPtr, nuint>)root)(dpy);
                var res = ((delegate* unmanaged<IntPtr, nuint, XRRScreenResources*>)resources)(dpy, window);
                if (res == null) return found;
                try
                {
                    for (int o = 0; o < res->NOutput; o++)
                    {
                        var info = ((delegate* unmanaged<IntPtr, XRRScreenResources*, nuint, XRROutputInfo*>)outputInfo)(dpy, res, res->Outputs[o]);
                        if (info == null) continue;
                        // 0 is RR_Connected.
                        if (info->Connection == 0)
                            for (int m = 0; m < info->NMode; m++)
                                for (int k = 0; k < res->NMode; k++)
                                    if (res->Modes[k].Id == info->Modes[m])
                                        found.Add(new Resolution((int)res->Modes[k].Width, (int)res->Modes[k].Height));
                        ((delegate* unmanaged<XRROutputInfo*, void>)freeOut)(info);
                    }
                }
                finally { ((delegate* unmanaged<XRRScreenResources*, void>)freeRes)(res); }
            }
            finally { ((delegate* unmanaged<IntPtr, int>)close)(dpy); }
        }
        finally
        {
            if (xrandr != IntPtr.Zero) NativeLibrary.Free(xrandr);
            if (x11 != IntPtr.Zero) NativeLibrary.Free(x11);
        }
        return found.Distinct().OrderBy(r => r).ToList();
    }

    static bool Export(IntPtr lib, string name, out IntPtr address) => NativeLibrary.TryGetExport(lib, name, out address);
}
