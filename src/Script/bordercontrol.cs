/// <summary>
/// An invisible boundary volume: the player's object or the ball that enters it is put back on the target.
/// Only the position changes; rotation and velocity are kept.
/// </summary>
public class bordercontrol : Behaviour
{
    public GameObject? Player;
    public GameObject? TeleportTarget;
    public GameObject? Ball;
    public MeshRenderer? Border;
    public AudioSource? Sound;

    public override void Start()
    {
        if (Border != null) Border.enabled = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            // A repair or car switch rebuilds the player's car, destroying the object set here;
            // the car that actually entered is sent back instead.
            MoveToTarget(Player != null ? Player : BodyObject(other));
            Debug.Log("Player");
        }
        if (other.CompareTag("Ball")) MoveToTarget(Ball);
    }

    private static GameObject BodyObject(Collider other)
    {
        var body = other.attachedRigidbody;
        return body != null ? body.gameObject : other.gameObject;
    }

    private void MoveToTarget(GameObject? moved)
    {
        if (moved != null && TeleportTarget != null) moved.transform.position = TeleportTarget.transform.position;
        if (Sound != null) Sound.Play();
    }
}
