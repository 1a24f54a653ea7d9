using System.Numerics;
using Lantern.Core;

namespace Lantern.Rendering;

public enum CameraClear
{
    /// <summary>Clear colour and depth: the first camera of a frame.</summary>
    Color,
    /// <summary>Clear depth only, drawing over earlier cameras (a weapon camera).</summary>
    DepthOnly,
    /// <summary>Draw over whatever is there.</summary>
    None,
}

/// <summary>
/// A view into the scene from its object's transform. Cameras draw in ascending <see cref="depth"/>, each
/// drawing only the layers in its <see cref="cullingMask"/> with its own field of view.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 300f;
    public float depth;
    public LayerMask cullingMask = LayerMask.Everything;
    public CameraClear clear = CameraClear.Color;
    public Color backgroundColor = new(0.008f, 0.009f, 0.012f);

    // Per-frame matrices, filled by the render system (row-vector, GL clip space).
    internal Matrix4x4 view;
    internal Matrix4x4 projection;
    internal Matrix4x4 viewProjection;
    internal Matrix4x4 previousViewProjection;
    // What the last frame drew with; the public matrix getters refresh viewProjection mid-frame, so the blur's
    // "previous" can't be taken from it.
    internal Matrix4x4 drawnViewProjection;
    internal bool hasPrevious;
    internal Frustum frustum;
    internal int order;

    /// <summary>The enabled camera on an object tagged "MainCamera" (the lowest depth if several), or null.</summary>
    public static Camera? main => Engine.CurrentOrNull?.System<RenderSystem>().mainCamera;

    /// <summary>All enabled cameras, in drawing order.</summary>
    public static IReadOnlyList<Camera> allCameras => Engine.Current.System<RenderSystem>().cameras;

    public float aspect => GraphicsSettings.screenHeight > 0 ? GraphicsSettings.screenWidth / (float)GraphicsSettings.screenHeight : 16f / 9f;

    public Matrix4x4 viewMatrix { get { UpdateMatrices(aspect); return view; } }
    public Matrix4x4 projectionMatrix { get { UpdateMatrices(aspect); return projection; } }

    protected internal override void OnEnabled() => engine.System<RenderSystem>().Add(this);
    protected internal override void OnDisabled() => engine.System<RenderSystem>().Remove(this);

    internal void UpdateMatrices(float aspectRatio)
    {
        view = ViewMatrix(transform.position, transform.rotation);
        projection = Perspective(fieldOfView, aspectRatio, nearClipPlane, farClipPlane);
        viewProjection = view * projection;
        frustum = Frustum.FromViewProjection(viewProjection);
    }

    /// <summary>World to GL eye space: the inverse placement, then z mirrored since GL looks down −z.</summary>
    internal static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inverse);
        return inverse * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>A GL perspective (−1..1 depth) as a row-vector matrix.</summary>
    internal static Matrix4x4 Perspective(float fovDegrees, float aspectRatio, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        var f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspectRatio, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Viewport position (0..1 from the bottom left) and distance along the view; z below 0 is behind.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        UpdateMatrices(aspect);
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
    }

    /// <summary>Screen pixel (from the top left) and distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * GraphicsSettings.screenWidth, (1f - v.Y) * GraphicsSettings.screenHeight, v.Z);
    }

    /// <summary>The ray from the eye through a screen pixel (from the top left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var sx = screen.X / MathF.Max(1, GraphicsSettings.screenWidth) * 2f - 1f;
        var sy = 1f - screen.Y / MathF.Max(1, GraphicsSettings.screenHeight) * 2f;
        var t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(sx * t * aspect, sy * t, 1f));
        return (transform.position, Vector3.Transform(local, transform.rotation));
    }
}
