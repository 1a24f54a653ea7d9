namespace ShooterKit;

/// <summary>Something a bullet or a blast can wound: it takes whole points of damage.</summary>
public interface IDamageable
{
    void OnDamage(int received);
}
