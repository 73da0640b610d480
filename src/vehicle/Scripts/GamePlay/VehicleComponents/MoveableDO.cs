namespace Vornic;

/// <summary>A damageable part that an impact can push out of place.</summary>
public class MoveableDO : DamageableObject
{
    /// <summary>Moves the part by damageVelocity, given in its parent's space.</summary>
    public virtual void MoveObject(Vector3 damageVelocity) => transform.localPosition += damageVelocity;
}
