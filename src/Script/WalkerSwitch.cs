/// <summary>
/// Lets the player leave the car and walk the level: its key (or a button bound to <see cref="Toggle"/>)
/// puts the walker on the ground under the view, facing the way the view faces, and gives it the view and
/// the keys by hiding the object that held the main camera (the player's rig); the next press hides the
/// walker and hands the car back. On a touch screen the walker's on-screen stick and look pad come with it.
/// While the car is being driven the switch waits, so that a car never runs on with its last throttle.
/// The objects named in <see cref="hideWhileWalking"/> (the car's on-screen controls) are hidden meanwhile.
/// </summary>
public class WalkerSwitch : Behaviour
{
    private const float GroundSearch = 50f;

    public GameObject? walker;
    public GameObject? touchWalker;
    public KeyCode key = KeyCode.G;
    /// <summary>Names or paths ("a/b") of objects that serve only the car.</summary>
    public string[] hideWhileWalking = Array.Empty<string>();

    private GameObject? rig;
    private readonly List<GameObject> hidden = new();

    public bool walking => walker != null && walker.activeSelf;

    public override void Start()
    {
        if (walker == null) Debug.LogError("WalkerSwitch on {0}: walker is not set", name);
    }

    public override void Update()
    {
        if (Input.GetKeyDown(key)) Toggle();
    }

    /// <summary>From the car to the walker, or back.</summary>
    public void Toggle()
    {
        if (walker == null) return;
        if (walking) Drive();
        else Walk(walker);
    }

    private void Walk(GameObject body)
    {
        var view = Camera.main;
        if (view == null || Input.GetAxisRaw("Vertical") != 0f || Input.GetAxisRaw("Horizontal") != 0f) return;
        rig = view.transform.root.gameObject;
        if (rig == body) return;
        var eye = view.transform.position;
        var ground = Physics.Raycast(eye + Vector3.UnitY, -Vector3.UnitY, out var hit, GroundSearch) ? hit.point : eye;
        var facing = view.transform.forward;
        float yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        body.transform.SetPositionAndRotation(ground, QuaternionExt.Euler(0f, yaw, 0f));
        rig.SetActive(false);
        foreach (var objectName in hideWhileWalking) Hide(GameObject.Find(objectName));
        body.SetActive(true);
        if (touchWalker != null && Application.isMobilePlatform) touchWalker.SetActive(true);
    }

    private void Hide(GameObject? go)
    {
        if (go == null) return;
        go.SetActive(false);
        hidden.Add(go);
    }

    private void Drive()
    {
        walker!.SetActive(false);
        touchWalker?.SetActive(false);
        if (rig != null) rig.SetActive(true);
        rig = null;
        foreach (var go in hidden) if (go != null) go.SetActive(true);
        hidden.Clear();
        // The walker locked the pointer for looking; driving and the menus want it back.
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }
}
