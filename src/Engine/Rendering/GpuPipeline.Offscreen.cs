using Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// One camera drawn into a target of a size of its own and read back, for pictures made while another
/// engine owns the window (a level's preview). The pass is the world's: shadows, the lit opaque and
/// transparent draws and the shafts, without post-processing or overlays, and nothing reaches the window.
/// </summary>
internal sealed unsafe partial class GpuPipeline
{
    /// <summary>Programs and materials remember the pass that last set them by a stamp. Pipelines drawing
    /// pictures share them with the window's and with each other (one after another, each in an engine of its
    /// own), so their passes count on from one to the next, far from the window's: a repeated stamp would
    /// make a program take what another pipeline uploaded for its own, and draw without its lights.</summary>
    private const int PictureStamps = 1 << 30;
    private static int _lastPictureStamp = PictureStamps;

    /// <returns>RGBA bytes, row 0 at the top, alpha opaque; null when the target could not be read.</returns>
    public byte[]? DrawPicture(Camera camera, int width, int height)
    {
        _drawFrame++;
        if (_passStamp < _lastPictureStamp) _passStamp = _lastPictureStamp;
        camera.UpdateMatrices(width / (float)height);
        EnsureTargets(width, height);
        (_viewWidth, _viewHeight) = (width, height);
        _shadowMap.Render(camera);
        _lampAtlas.Render();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_scene);
        Raylib.ClearBackground(camera.backgroundColor.ToBytes());
        PrepareLights(camera);
        DrawCamera(camera, first: true);
        if (ShaftsWanted()) DrawShafts(camera, laterCameras: false);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        _lastPictureStamp = _passStamp;

        var image = Raylib.LoadImageFromTexture(PictureWithShafts());
        try
        {
            if (image.Data == null || image.Width != width || image.Height != height || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var stride = width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, stride * height);
            var rgba = new byte[stride * height];
            // The target's rows come bottom first.
            for (var y = 0; y < height; y++) source.Slice((height - 1 - y) * stride, stride).CopyTo(rgba.AsSpan(y * stride, stride));
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            return rgba;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
