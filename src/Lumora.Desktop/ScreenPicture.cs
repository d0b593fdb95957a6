using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>
/// The render texture that <see cref="DrawListRenderer"/> keeps its picture of the screen in, and
/// the ways it reaches the screen. A picture of the window's own size is copied to the window
/// pixel for pixel; a larger one is drawn smaller, smoothed.
/// </summary>
/// <remarks>
/// Under Mesa's software OpenGL a copy between framebuffers of the same layout is a plain copy of
/// memory, while any other copy runs a shader over every pixel, which for a 1280 × 720 window at
/// 30 frames a second is more than the rest of an idle frame together. The window's pixels are
/// stored blue first, so on Linux the picture's are too (the texture's storage is given in that
/// order; Raylib would store it red first). Elsewhere, and if that storage cannot be had, the
/// copy still works, through the driver's own way.
/// </remarks>
internal static class ScreenPicture
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColourBufferBit = 0x4000;
    private const int Nearest = 0x2600;

    /// <summary>A render texture of <paramref name="width"/> × <paramref name="height"/> pixels, laid
    /// out like the window's when <paramref name="copyable"/>; <paramref name="copies"/> tells whether
    /// <see cref="CopyToScreen"/> and <see cref="CopyFromScreen"/> may be used for it.</summary>
    public static RenderTexture2D Load(int width, int height, bool copyable, out bool copies)
    {
        var picture = LoadWithoutDepth(width, height);
        copies = false;
        if (!copyable || !OperatingSystem.IsLinux() || picture.Id == 0) return picture;
        try
        {
            // An unsized internal format lets the driver keep the bytes in the order they are given.
            Rlgl.EnableTexture(picture.Texture.Id);
            glTexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, IntPtr.Zero);
            Rlgl.DisableTexture();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return picture;
        }
        if (Rlgl.FramebufferComplete(picture.Id))
        {
            copies = true;
            return picture;
        }
        UnloadRenderTexture(picture);
        return LoadWithoutDepth(width, height);
    }

    /// <summary>A render texture with colour only: the frame's drawing is painted back to front and
    /// never tests depth, and a depth buffer as large as the picture takes a while to make.</summary>
    private static RenderTexture2D LoadWithoutDepth(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return LoadRenderTexture(width, height);
        uint colour;
        unsafe { colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var picture = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (Rlgl.FramebufferComplete(framebuffer)) return picture;
        UnloadRenderTexture(picture);
        return LoadRenderTexture(width, height);
    }

    /// <summary>Copies the part of <paramref name="picture"/> (of the window's size, loaded with copying
    /// allowed) at <paramref name="x"/>, <paramref name="y"/> (window pixels from the top left) onto
    /// the window's back buffer.</summary>
    public static void CopyToScreen(RenderTexture2D picture, int height, int x, int y, int width, int partHeight) =>
        Copy(picture.Id, 0, x, y + partHeight, x + width, y, x, height - y - partHeight, x + width, height - y);

    /// <summary>Copies the part of the window's back buffer at <paramref name="x"/>, <paramref name="y"/>
    /// (window pixels from the top left) into <paramref name="picture"/>, the other way of <see cref="CopyToScreen"/>.</summary>
    public static void CopyFromScreen(RenderTexture2D picture, int height, int x, int y, int width, int partHeight) =>
        Copy(0, picture.Id, x, height - y - partHeight, x + width, height - y, x, y + partHeight, x + width, y);

    // GL counts a framebuffer's rows from the bottom. Each copy turns the rows over: the driver
    // keeps a window's rows top first and a texture's bottom first, so a copy that turns them
    // over is a plain copy of memory. (Upside down in the picture, then, but it is only ever
    // copied back.)
    private static void Copy(uint from, uint to, int x0, int y0, int x1, int y1, int toX0, int toY0, int toX1, int toY1)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        glBlitFramebuffer(x0, y0, x1, y1, toX0, toY0, toX1, toY1, ColourBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Draws <paramref name="picture"/> smoothed down to <paramref name="width"/> × <paramref name="height"/>
    /// on the window; call between BeginDrawing and EndDrawing.</summary>
    public static void DrawToScreen(RenderTexture2D picture, int width, int height)
    {
        var texture = picture.Texture;
        // A render texture's rows run bottom to top, so a negative source height turns it upright.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        // Copied as it is: the picture is opaque, and blending would mix in its own alpha again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Raylib's own binding of the framebuffer copy takes no arguments, so both calls go to GL itself.
    [DllImport("libGL.so.1")]
    private static extern void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);

    [DllImport("libGL.so.1")]
    private static extern void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr pixels);
}
