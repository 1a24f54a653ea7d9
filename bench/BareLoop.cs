using System.Numerics;
using Lantern.Rendering;
using Raylib_cs;
using RL = Raylib_cs;

namespace Lantern.Bench;

/// <summary>The hand-written raylib loop the engine is measured against: the frame's start and end, and the lit
/// shader's uniforms sent as any such loop would (every light reaching every draw, fog, ambient and one set of
/// material values). One piece, so every benchmark's bare loop shades what the engine's lit program expects.</summary>
internal static class BareLoop
{
    public static void Begin(Camera camera)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RL.Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <param name="everyLight">0, 1, … count − 1: the draw's light list.</param>
    public static void SendLit(RL.Shader s, Vector4[] pos, Vector4[] col, Vector4[] dir, float[] inner, int[] everyLight, int count, Vector3 viewPos)
    {
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "u_lightPos"), pos, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "u_lightColor"), col, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "u_lightDir"), dir, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "u_lightInner"), inner, ShaderUniformDataType.Float, count);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_drawLightCount"), count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "u_drawLights"), everyLight, ShaderUniformDataType.Int, count);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_viewPos"), viewPos, ShaderUniformDataType.Vec3);
        var fog = RenderSystem.DefaultFogColor;
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_fog"), new Vector4(fog.r, fog.g, fog.b, RenderSystem.DefaultFogDensity), ShaderUniformDataType.Vec4);
        var amb = RenderSystem.DefaultAmbient;
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_ambient"), new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Tint"), Vector4.One, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Tiling"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Relief"), 0.6f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Shine"), 0.15f, ShaderUniformDataType.Float);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }
}
