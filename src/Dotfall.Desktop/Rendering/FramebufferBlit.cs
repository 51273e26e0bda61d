using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Copies pixels from the kept frame to the window's back buffer with a framebuffer blit, which software
/// GL does as a plain copy rather than a textured quad. Raylib-cs declares rlBlitFramebuffer without
/// its parameters, hence the own imports of Raylib's functions.
/// </summary>
public static class FramebufferBlit
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColourBufferBit = 0x4000;

    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBindFramebuffer(uint target, uint framebuffer);

    /// <summary>Copies the whole frame, scaled to the window's drawable size.</summary>
    public static void Whole(RenderTexture2D frame, int windowWidth, int windowHeight)
    {
        Begin(frame);
        rlBlitFramebuffer(0, 0, frame.Texture.Width, frame.Texture.Height, 0, 0, windowWidth, windowHeight, ColourBufferBit);
        End();
    }

    private static void Begin(RenderTexture2D frame)
    {
        Rlgl.DrawRenderBatchActive();
        rlBindFramebuffer(ReadFramebuffer, frame.Id);
        rlBindFramebuffer(DrawFramebuffer, 0);
    }

    private static void End() => rlBindFramebuffer(Framebuffer, 0);
}
