/*
 * Builds an offscreen target by creating a framebuffer, attaching a colour texture and optionally
 * a depth texture, then wrapping their ids in a struct the caller must unload.
 */
using Lantern.Core;
using Raylib_cs;
using RL = Raylib_cs;

namespace Lantern.Rendering;

/// <summary>Framebuffers whose attachments are textures the later passes can read.</summary>
internal static unsafe class RenderTargets
{
    /// <summary>A colour texture in <paramref name="format"/> and, when asked, a depth texture.</summary>
    public static RenderTexture2D Make(int w, int h, PixelFormat format, bool depth, Log log, string what)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // Null pixels allocate storage without filling it, so the contents are undefined until a
        // pass clears or draws.
        var color = Rlgl.LoadTexture(null, w, h, format, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var depthId = 0u;
        if (depth)
        {
            // False asks for a texture instead of a renderbuffer, which shaders could not sample.
            depthId = Rlgl.LoadTextureDepth(w, h, false);
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        // Failure is only logged; the caller still receives the target.
        if (!Rlgl.FramebufferComplete(fbo)) log.Write($"The {w}x{h} {what} target is incomplete.");
        // Binds the default framebuffer, not whichever was bound before the call.
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new RL.Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = format },
            Depth = depth ? new RL.Texture2D { Id = depthId, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 } : default,
        };
    }
}
