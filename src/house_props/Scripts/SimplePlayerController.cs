namespace Hollowmere;

/// <summary>
/// A first-person walker on a character controller: the axes "Vertical" and "Horizontal" walk it (Left
/// Shift runs), "Mouse X" turns it and "Mouse Y" pitches its head camera within <see cref="lookXLimit"/>.
/// Off the ground it falls under <see cref="gravity"/>, gathering speed. It locks and hides the pointer.
/// </summary>
public class SimplePlayerController : Behaviour
{
    public Camera? playerCamera;
    public float walkSpeed = 1.15f;
    public float runSpeed = 4f;
    public float lookSpeed = 2f;
    public float lookXLimit = 60f;
    public float gravity = 150f;
    public bool canMove = true;
    public CharacterController? characterController;
    public Vector3 moveDirection;
    public float rotationX;

    public override void Start()
    {
        characterController = GetComponent<CharacterController>();
        if (characterController == null) Debug.LogError("SimplePlayerController on {0}: there is no CharacterController on it", name);
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    public override void Update()
    {
        if (characterController == null) return;
        Walk(characterController);
        if (canMove) Look();
    }

    private void Walk(CharacterController controller)
    {
        float speed = Input.GetKey(KeyCode.LeftShift) ? runSpeed : walkSpeed;
        float ahead = canMove ? speed * Input.GetAxis("Vertical") : 0f;
        float aside = canMove ? speed * Input.GetAxis("Horizontal") : 0f;
        float dt = Time.deltaTime;
        // The fall speed is carried from frame to frame, so that a fall gathers speed instead of sinking evenly.
        float fall = controller.isGrounded ? 0f : moveDirection.Y - gravity * dt;
        moveDirection = transform.forward * ahead + transform.right * aside;
        moveDirection.Y = fall;
        controller.Move(moveDirection * dt);
    }

    private void Look()
    {
        rotationX = Math.Clamp(rotationX - Input.GetAxis("Mouse Y") * lookSpeed, -lookXLimit, lookXLimit);
        if (playerCamera != null) playerCamera.transform.localRotation = QuaternionExt.Euler(rotationX, 0f, 0f);
        transform.rotation *= QuaternionExt.Euler(0f, Input.GetAxis("Mouse X") * lookSpeed, 0f);
    }
}
