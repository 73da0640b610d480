namespace Vornic;

/// <summary>One processed contact of a collision: where, how hard, along which normal, and how heavy the other body is.</summary>
public struct DamageData
{
    /// <summary>World position of the contact.</summary>
    public Vector3 DamagePoint;

    /// <summary>A relative velocity in m/s or a scaled impulse.</summary>
    public Vector3 DamageForce;

    /// <summary>Judges how square the hit is.</summary>
    public Vector3 SurfaceNormal;

    /// <summary>1, or less when the other body is much lighter than the car.</summary>
    public float MassFactor;
}
