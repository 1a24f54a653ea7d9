using System.Numerics;
using Druvik.FpsController;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.Content.Levels;

/// <summary>
/// Stirs a water surface around whoever wades <see cref="water"/>: a wake around the legs that grows with the
/// pace, a ring spreading from each stride, and a bigger one where they step in. The rings and the wake are
/// values of the surface's water material, updated every frame.
/// </summary>
public sealed class WaterRipple : Behaviour
{
    /// <summary>The wading volume whose wader stirs this surface.</summary>
    public WadingWater? water;
    /// <summary>Metres walked in the water between one ring and the next.</summary>
    public float stride = 0.6f;
    /// <summary>Seconds a ring spreads before it is gone.</summary>
    public float ringLife = 2.4f;

    private Material? _material;
    private Transform? _wader;
    private Vector3 _last;
    private bool _wasIn;
    private float _walked, _stir;
    private readonly Vector4[] _rings = new Vector4[3];
    private int _next;

    protected override void OnCreate()
    {
        _material = sceneObject.Get<MeshRenderer>()?.sharedMaterial;
        _wader = Scenes.Player?.transform;
    }

    protected override void OnFrame()
    {
        if (_material == null) return;
        var dt = FrameTime.Delta;
        for (var i = 0; i < _rings.Length; i++)
        {
            if (_rings[i].W <= 0f) continue;
            _rings[i].Z += dt;
            if (_rings[i].Z > ringLife) _rings[i] = Vector4.Zero;
        }
        var inWater = water != null && water.wading && _wader != null;
        var pace = 0f;
        if (inWater)
        {
            var at = _wader!.position;
            var moved = new Vector2(at.X - _last.X, at.Z - _last.Z).Length();
            if (!_wasIn) Ring(at, 1f);
            else if (dt > 0f)
            {
                pace = moved / dt;
                _walked += moved;
                if (_walked >= stride)
                {
                    _walked = 0f;
                    Ring(at, 0.55f + 0.45f * Math.Clamp(pace / 2f, 0f, 1f));
                }
            }
            _last = at;
        }
        _wasIn = inWater;
        // The wake follows the pace, quickly up, slowly down as the water settles.
        var target = inWater ? Math.Clamp(pace / 1.5f, 0f, 1f) : 0f;
        _stir += (target - _stir) * Math.Clamp(dt * (target > _stir ? 6f : 1.5f), 0f, 1f);
        if (_wader != null) _material.SetVector(WaterShader.WaderProperty, new Vector4(_last.X, 0f, _last.Z, _stir));
        for (var i = 0; i < _rings.Length; i++) _material.SetVector(WaterShader.RingProperties[i], _rings[i]);
    }

    private void Ring(Vector3 at, float strength)
    {
        _rings[_next] = new Vector4(at.X, at.Z, 0f, strength);
        _next = (_next + 1) % _rings.Length;
        _walked = 0f;
    }
}
