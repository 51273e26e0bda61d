using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Offscreen frames with a colour texture only. Everything here is drawn in 2D with no depth test, so the
/// depth buffer Raylib attaches to each of its render textures is never read, and under a software GL it is
/// as big as the colour (2 MB more at the window's usual size).
/// </summary>
public static class OffscreenFrame
{
    /// <summary>A frame of <paramref name="width"/> x <paramref name="height"/>, or one with <c>Id</c> 0 when the GL could not make it.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var frame = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (frame.Id == 0) return default;
        Rlgl.EnableFramebuffer(frame.Id);
        unsafe
        {
            frame.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Format = PixelFormat.UncompressedR8G8B8A8,
                Mipmaps = 1,
            };
        }
        Rlgl.FramebufferAttach(frame.Id, frame.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = frame.Texture.Id != 0 && Rlgl.FramebufferComplete(frame.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return frame;
        Raylib.UnloadRenderTexture(frame);
        return default;
    }

    /// <summary>Whether <paramref name="frame"/> was made.</summary>
    public static bool IsValid(RenderTexture2D frame) => frame.Id != 0 && frame.Texture.Id != 0;
}
