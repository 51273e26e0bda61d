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
    [DllImport(Gl)] private static extern void glXQueryDrawable(nint display, nuint drawable, int attribute, out uint value);
    [DllImport(Gl)] private static extern nint glGetString(int name);

    private SubBufferPresenter(nint display, nuint drawable, nint function, bool software = false)
    {
        this.display = display;
        this.drawable = drawable;
        copySubBuffer = (delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void>)function;
        IsSoftware = software;
    }

    /// <summary>
    /// Whether the GL draws on the CPU (Mesa's llvmpipe or softpipe): its copies go to the X server as plain
    /// images on the GL's connection, and each of its draws wakes all its drawing threads.
    /// </summary>
    public bool IsSoftware { get; }

    public bool IsAvailable => copySubBuffer != null;

    /// <summary>The GL's connection to the X server (0 when not available): requests sent on it keep their order with the copies.</summary>
    public nint Display => IsAvailable ? display : 0;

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
            const int renderer = 0x1F01;
            var name = Marshal.PtrToStringUTF8(glGetString(renderer)) ?? "";
            var software = name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
            return new SubBufferPresenter(display, drawable, glXGetProcAddressARB("glXCopySubBufferMESA"), software);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"Frames are shown whole: {e.Message.Split('\n')[0].Trim()}");
            return new SubBufferPresenter(0, 0, 0);
        }
    }

    /// <summary>
    /// The window's size as the X server has it now (a round trip for each side): the size the GL gives its back buffer
    /// the next time it looks after a swap. Null when it cannot be asked.
    /// </summary>
    public (int Width, int Height)? ServerSize()
    {
        if (copySubBuffer == null) return null;
        const int glxWidth = 0x801D, glxHeight = 0x801E;
        glXQueryDrawable(display, drawable, glxWidth, out var w);
        glXQueryDrawable(display, drawable, glxHeight, out var h);
        return w > 0 && h > 0 ? ((int)w, (int)h) : null;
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
