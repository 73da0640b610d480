namespace Vornic;

/// <summary>Puts the centre of mass of a rigid body that is not a vehicle at a chosen local point.</summary>
public class SetCOMRB : Behaviour
{
    public Vector3 ComPos;

    public override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Debug.LogError("[{0}.SetCOMRB] Without Rigidbody", name);
            Destroy(this);
            return;
        }
        body.centerOfMass = ComPos;
    }

    public override void OnDrawGizmos()
    {
        Gizmos.color = Color.green;
        Gizmos.DrawWireSphere(transform.TransformPoint(ComPos), 0.3f);
    }
}
