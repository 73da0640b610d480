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

    private MeshFilter? _MeshFilter;
    private Vector3? _LocalCenterPoint;

    public bool IsDead => Health <= 0f;

    /// <summary>The object's own mesh filter, looked up again once the cached one is gone.</summary>
    public MeshFilter? MeshFilter
    {
        get
        {
            if (_MeshFilter == null) _MeshFilter = GetComponent<MeshFilter>();
            return _MeshFilter;
        }
    }

    /// <summary>Mean of the mesh's vertices in local space, computed once; the origin without a mesh.</summary>
    public Vector3 LocalCenterPoint
    {
        get
        {
            var filter = MeshFilter;
            if (filter == null) return Vector3.Zero;
            if (_LocalCenterPoint is null)
            {
                // An empty or missing mesh has no mean: the origin, and nothing cached, rather than NaN.
                var mesh = filter.sharedMesh;
                if (mesh == null || mesh.vertexCount == 0) return Vector3.Zero;
                _LocalCenterPoint = MeanVertex(mesh);
            }
            return _LocalCenterPoint.Value;
        }
    }

    public override void Awake() => InitDamageObject();

    public virtual void InitDamageObject()
    {
        if (IsInited) return;
        IsInited = true;
        InitHealth = Health;
        HealthPercent = 1f;
    }

    /// <summary>Damage in 0..MaxDamage; a damage that is not a number (NaN, infinite) is none, or health could never die.</summary>
    public float GetClampedDamage(float damage)
    {
        if (!(damage > 0f) || !float.IsFinite(damage)) return 0f;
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

    private static Vector3 MeanVertex(Mesh mesh)
    {
        var sum = Vector3.Zero;
        foreach (var vertex in mesh.vertices) sum += vertex;
        return sum / mesh.vertexCount;
    }

    // A part designed with no initial health has no 100 % reference; it counts as spent, not NaN.
    private float PercentOf(float health) => InitHealth > 0f ? MathExtentions.Clamp(health / InitHealth) : 0f;
}
