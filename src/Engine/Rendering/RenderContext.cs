using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// What a world drawable gets for one camera: matrices, the eye, the frustum and the layers drawn. World
/// positions go straight into raylib's 3D calls (the view matrix is current); face culling is off during the
/// call since raylib's shapes wind for a right-handed world.
/// </summary>
public readonly struct RenderContext
{
    public readonly Camera camera;
    /// <summary>World to GL eye space, row-vector (System.Numerics) form.</summary>
    public readonly Matrix4x4 view;
    public readonly Matrix4x4 projection;
    public readonly Matrix4x4 viewProjection;
    public readonly Vector3 cameraPosition;
    public readonly Frustum frustum;
    public readonly int cullingMask;
    public readonly int targetWidth;
    public readonly int targetHeight;
    /// <summary>True while the physics debug view (F3) is on.</summary>
    public readonly bool debugView;
    private readonly RenderSystem? _system;

    internal RenderContext(RenderSystem system, Camera camera, int width, int height)
    {
        _system = system;
        this.camera = camera;
        view = camera.view;
        projection = camera.projection;
        viewProjection = camera.viewProjection;
        cameraPosition = camera.transform.position;
        frustum = camera.frustum;
        cullingMask = camera.cullingMask;
        targetWidth = width;
        targetHeight = height;
        debugView = DebugView.enabled;
    }

    /// <summary>Draws a mesh with a material at a world matrix, lit like the scene's renderers.</summary>
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world) => _system?.gpu?.DrawMeshNow(mesh, material, world, this);
}

/// <summary>Something that draws itself in the 3D pass of each camera (particles, cloth, debug shapes).</summary>
public interface IWorldDrawable
{
    /// <summary>Called once per camera after the opaque renderers and before the transparent ones.</summary>
    void DrawWorld(in RenderContext context);
}

/// <summary>Screen-space drawing after post-processing, in screen pixels from the top left.</summary>
public readonly struct OverlayContext
{
    public readonly int screenWidth;
    public readonly int screenHeight;

    public OverlayContext(int screenWidth, int screenHeight)
    {
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
    }
}

/// <summary>Something drawn on top of the finished picture (UI canvases), lowest order first.</summary>
public interface IOverlayDrawable
{
    int overlayOrder { get; }
    void DrawOverlay(in OverlayContext context);
}

/// <summary>The debug view switch (F3): the physics shapes and other helpers draw while it is on.</summary>
public static class DebugView
{
    [ThreadStatic] private static bool _enabled;

    public static bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }
}
