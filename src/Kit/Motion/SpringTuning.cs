namespace ShooterKit;

/// <summary>
/// How a <see cref="SpringValue"/> follows its target: a mass on a spring of the given stiffness, slowed by
/// damping, with time running <see cref="speed"/> times faster than the game's. Damping below
/// 2·√(stiffness·mass) overshoots and settles; at or above it the value creeps in without overshoot.
/// </summary>
[Serializable]
public sealed class SpringTuning
{
    public float damping = 15f;
    public float stiffness = 100f;
    public float mass = 1f;
    public float speed = 1f;

    public SpringTuning() { }

    public SpringTuning(float damping, float stiffness, float mass = 1f, float speed = 1f)
    {
        this.damping = damping;
        this.stiffness = stiffness;
        this.mass = mass;
        this.speed = speed;
    }
}
