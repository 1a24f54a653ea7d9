using Lantern.Core;
using Lantern.Rendering;

/// <summary>
/// Dissolves a material while the player stands close: "_cutoff" creeps from 0 toward 1 and never goes back.
/// The material is shared, so everything drawn with it dissolves together.
/// </summary>
public sealed class EffectDistance : Behaviour
{
    private const string Cutoff = "_cutoff";

    public Material? mat;
    public SceneObject? dissolveParticle;
    public float distance = 5f;
    private Transform? player;
    private float currentPass;

    protected override void OnCreate()
    {
        player = Scenes.Player?.transform;
        mat?.SetFloat(Cutoff, 0f);
    }

    // The particles are switched on and off again on the first frame, so their parts (the particle buffers,
    // the quads) are made as the level starts rather than the moment the player first comes near.
    protected override void OnFirstFrame()
    {
        if (dissolveParticle == null || dissolveParticle.isDestroyed || dissolveParticle.activeSelf) return;
        dissolveParticle.SetActive(true);
        dissolveParticle.SetActive(false);
    }

    protected override void OnFrame()
    {
        var p = player;
        if (p == null || p.sceneObject.isDestroyed) return;
        if (!(System.Numerics.Vector3.Distance(p.position, transform.position) < distance)) return;
        if (dissolveParticle != null && !dissolveParticle.isDestroyed && !dissolveParticle.activeSelf) dissolveParticle.SetActive(true);
        var t = Math.Clamp(FrameTime.Delta, 0f, 1f);
        currentPass += (1f - currentPass) * t;
        mat?.SetFloat(Cutoff, currentPass);
    }
}
