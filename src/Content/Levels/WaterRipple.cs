using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.Content.Levels;

/// <summary>Drifts the water surface's texture slowly, so still water still reads as water under a light.</summary>
public sealed class WaterRipple : Behaviour
{
    public Vector2 drift = new(0.012f, 0.02f);
    private Material? _material;

    protected override void OnCreate() => _material = sceneObject.Get<MeshRenderer>()?.sharedMaterial;

    protected override void OnFrame()
    {
        if (_material == null) return;
        // Wrapped, so the offset stays small however long the level runs.
        var t = FrameTime.GameTime;
        _material.tilingOffset = new Vector2(Wrap(drift.X * t), Wrap(drift.Y * t));
    }

    private static float Wrap(float x) => x - MathF.Floor(x);
}
