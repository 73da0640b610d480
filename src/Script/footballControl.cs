/// <summary>A goal volume: a ball entering it sounds the goal, fires the confetti and goes back to its spot.</summary>
public class footballControl : Behaviour
{
    public AudioSource? Goal;
    public GameObject? Ball;
    public GameObject? BallSpawnPoint;
    public ParticleSystem? Confetti;
    public MeshRenderer? Kale;

    public override void Start()
    {
        PutBallOnSpot();
        if (Goal != null) Goal.Play();
        if (Kale != null) Kale.enabled = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ball")) return;
        if (Goal != null) Goal.Play();
        if (Confetti != null) Confetti.Play();
        PutBallOnSpot();
        Debug.Log("Goal");
    }

    private void PutBallOnSpot()
    {
        if (Ball != null && BallSpawnPoint != null) Ball.transform.position = BallSpawnPoint.transform.position;
    }
}
