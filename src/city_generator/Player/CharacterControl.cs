/// <summary>
/// The city walker for keyboard and mouse on a character controller: "Horizontal" and "Vertical" walk it
/// (Left Shift for 1.6 times the speed), the raw "Mouse X" turns it and "Mouse Y" pitches its child
/// "Camera" within 70 degrees. It locks the pointer.
/// </summary>
public class CharacterControl : Behaviour
{
    private const float PitchLimit = 70f;
    private const float RunFactor = 1.6f;
    /// <summary>
    /// The mouse gives a distance moved each frame, not a rate: scaled by the frame time it would turn the
    /// view slower the higher the frame rate. A fixed step of a 60 Hz frame keeps the sensitivity's feel.
    /// </summary>
    private const float LookStep = 1f / 60f;

    public float speed = 10f;
    public float sensitivity = 100f;
    /// <summary>The pitch in degrees, kept within the limit so that a move back turns the view at once.</summary>
    public float xRotation;
    public Transform? cam;
    public CharacterController? charController;

    public override void Start()
    {
        Cursor.lockState = CursorLockMode.Locked;
        charController = GetComponent<CharacterController>();
        cam = transform.Find("Camera");
        if (charController == null || cam == null)
            Debug.LogError("CharacterControl on {0}: it needs a CharacterController and a child \"Camera\"", name);
    }

    public override void Update()
    {
        if (charController == null || cam == null) return;
        float mx = Input.GetAxisRaw("Mouse X"), my = Input.GetAxisRaw("Mouse Y");
        xRotation = Math.Clamp(xRotation - my * sensitivity * LookStep, -PitchLimit, PitchLimit);
        cam.localRotation = QuaternionExt.Euler(xRotation, 0f, 0f);
        transform.Rotate(Vector3.UnitY * (mx * sensitivity * LookStep));
        var move = transform.right * Input.GetAxis("Horizontal") + transform.forward * Input.GetAxis("Vertical");
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float factor = Input.GetKey(KeyCode.LeftShift) ? RunFactor * speed : speed;
        charController.SimpleMove(move * factor);
    }
}
