namespace Vornic;

/// <summary>Health of a damageable part: clamped damage, change and death events, one death.</summary>
public class DamageableObject : Behaviour
{
    public float Health = 100f;
    public float MaxDamage = float.PositiveInfinity;

    public event Action<float>? OnChangeHealthAction;
    public event Action? OnDeathAction;

    public bool IsInited { get; private set; }
    public float InitHealth { get; private set; }
    public float HealthPercent { get; private set; }

    public bool IsDead => Health <= 0f;

    public override void Awake() => InitDamageObject();

    public virtual void InitDamageObject()
    {
        if (IsInited) return;
        IsInited = true;
        InitHealth = Health;
        HealthPercent = 1f;
    }

    public float GetClampedDamage(float damage)
    {
        if (damage < 0f) return 0f;
        if (damage > MaxDamage) return MaxDamage;
        return damage;
    }

    public virtual void SetDamage(float damage)
    {
        if (IsDead) return;
        float d = GetClampedDamage(damage);
        Health -= d;
        HealthPercent = PercentOf(Health);
        OnChangeHealthAction.SafeInvoke(-d);
        if (IsDead) Death();
    }

    public void Kill()
    {
        if (IsDead) return;
        OnChangeHealthAction.SafeInvoke(-Health);
        HealthPercent = 0f;
        Health = 0f;
        Death();
    }

    public virtual void DoDeath() { }

    private void Death()
    {
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    // A part designed with no initial health has no 100 % reference; it counts as spent, not NaN.
    private float PercentOf(float health) => InitHealth > 0f ? MathExtentions.Clamp(health / InitHealth) : 0f;
}
