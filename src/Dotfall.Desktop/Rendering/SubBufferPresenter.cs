using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Shows only part of the window. Under X11 with Mesa's GLX (software GL, most open drivers), the
/// GLX_MESA_copy_sub_buffer extension copies a rectangle of the back buffer to the screen, so a shine
/// costs the pixels of its piece rather than a whole window's swap. Where the extension is missing
/// (Wayland, other drivers, other systems) <see cref="IsAvailable"/> is false and frames are swapped whole.
/// </summary>
public sealed unsafe class SubBufferPresenter
{
    private const string Gl = "libGL.so.1";
    private const string X11 = "libX11.so.6";

    private readonly nint display;
    private readonly nuint drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void> copySubBuffer;

    [DllImport(Gl)] private static extern nint glXGetCurrentDisplay();
    [DllImport(Gl)] private static extern nuint glXGetCurrentDrawable();
    [DllImport(Gl)] private static extern nint glXQueryExtensionsString(nint display, int screen);
    [DllImport(Gl)] private static extern nint glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(X11)] private static extern int XDefaultScreen(nint display);

    private SubBufferPresenter(nint display, nuint drawable, nint function)
    {
        this.display = display;
        this.drawable = drawable;
        copySubBuffer = (delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void>)function;
    }

    public bool IsAvailable => copySubBuffer != null;

    /// <summary>The presenter for the current GL context; one that is not available when the context cannot copy parts.</summary>
    public static SubBufferPresenter Find(Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DOTFALL_NO_SUB_BUFFER") is { Length: > 0 })
            return new SubBufferPresenter(0, 0, 0);
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0) return new SubBufferPresenter(0, 0, 0);
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return new SubBufferPresenter(0, 0, 0);
            return new SubBufferPresenter(display, drawable, glXGetProcAddressARB("glXCopySubBufferMESA"));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"Frames are shown whole: {e.Message.Split('\n')[0].Trim()}");
            return new SubBufferPresenter(0, 0, 0);
        }
    }

    /// <summary>Copies <paramref name="r"/> (window pixels, y down) of the back buffer to the screen.</summary>
    public void Copy(Rectangle r, int windowHeight)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = (int)MathF.Ceiling(r.X + r.Width) - x;
        var h = (int)MathF.Ceiling(r.Y + r.Height) - y;
        copySubBuffer(display, drawable, x, windowHeight - y - h, w, h);
    }
}
