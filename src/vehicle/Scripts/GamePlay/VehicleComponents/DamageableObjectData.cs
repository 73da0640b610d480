namespace Vornic;

/// <summary>
/// The largest damage offered to one part during one collision, applied once. Kept by value in an
/// array and used in place: a copy would gather damage that is never applied.
/// </summary>
public struct DamageableObjectData
{
    public DamageableObject DamageableObject;
    private float Damage;

    public DamageableObjectData(DamageableObject damageableObject)
    {
        DamageableObject = damageableObject;
        Damage = 0f;
    }

    public void TrySetMaxDamage(float damage)
    {
        if (damage > Damage) Damage = damage;
    }

    public void ApplyDamage()
    {
        // A part destroyed since the hit (a lost wheel, a detached panel) takes nothing.
        if (Damage > 0f && DamageableObject != null) DamageableObject.SetDamage(Damage);
        Damage = 0f;
    }
}
