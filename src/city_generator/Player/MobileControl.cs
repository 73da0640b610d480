using Forge.UI;

/// <summary>
/// The city walker's touch layer, on a full-screen image: the left half of the screen is a movement
/// stick and the right half a look pad, each jumping to where its finger comes down. The stick walks the
/// walker through its character controller; the look pad turns the walker and pitches its child "Camera"
/// by an offset from where they faced when the look touch began. Each side follows the finger that took
/// it until that finger lifts, wherever on the screen it goes. It sets the game to 60 frames a second.
/// </summary>
public class MobileControl : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoFinger = int.MinValue;

    public bool toqueAnalogic;
    public bool toqueLook;
    public GameObject? analogLeft;
    public GameObject? lookDirection;
    public GameObject? player;
    public GameObject? camLook;
    public Image? imgAnalog;
    public Image? imgLook;
    public Image? joystickImgAnalog;
    public Image? joystickImgLook;
    public Vector3 inputVectorAnalogic;
    public Vector3 inputVectorLook;
    public float speed = 10f;
    public RectTransform? rectTransform;
    public Vector2 xyBase;
    public CharacterController? charController;

    private int analogFinger = NoFinger, lookFinger = NoFinger;
    private bool ready;

    public override void Awake()
    {
        Application.targetFrameRate = 60;
        analogLeft = transform.Find("AnalogLeft")?.gameObject;
        lookDirection = transform.Find("LookDirection")?.gameObject;
        camLook = player == null ? null : player.transform.Find("Camera")?.gameObject;
        rectTransform = GetComponent<RectTransform>();
        charController = player == null ? null : player.GetComponent<CharacterController>();
        ready = analogLeft != null && lookDirection != null && camLook != null && rectTransform != null && charController != null
            && analogLeft.transform.childCount > 0 && lookDirection.transform.childCount > 0;
        if (!ready)
        {
            Debug.LogError("MobileControl on {0}: it needs children \"AnalogLeft\" and \"LookDirection\" with a knob each, and a player with a CharacterController and a child \"Camera\"", name);
            return;
        }
        imgAnalog = analogLeft!.GetComponent<Image>();
        imgLook = lookDirection!.GetComponent<Image>();
        joystickImgAnalog = analogLeft.transform.GetChild(0).GetComponent<Image>();
        joystickImgLook = lookDirection.transform.GetChild(0).GetComponent<Image>();
        TakeBase();
    }

    private void TakeBase() => xyBase = new Vector2(camLook!.transform.localEulerAngles.X, player!.transform.localEulerAngles.Y);

    public override void Update()
    {
        if (!ready) return;
        camLook!.transform.localRotation = QuaternionExt.Euler(xyBase.X - 60f * inputVectorLook.Z, 0f, 0f);
        var walker = player!.transform;
        walker.rotation = QuaternionExt.Euler(0f, 180f * inputVectorLook.X + xyBase.Y, 0f);
        var move = walker.forward * inputVectorAnalogic.Z + walker.right * inputVectorAnalogic.X;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float s = Input.GetKey(KeyCode.LeftShift) ? 2f * speed : speed;
        charController!.SimpleMove(move * s);
    }

    /// <summary>The right half of the screen (past its integer middle) is the look pad's.</summary>
    private static bool OnLookSide(Vector2 screenPoint) => screenPoint.X > Screen.width / 2;

    /// <summary>A finger that holds a side keeps it; any other finger's side is where it is.</summary>
    private bool IsLook(PointerEventData e)
    {
        if (toqueLook && e.pointerId == lookFinger) return true;
        if (toqueAnalogic && e.pointerId == analogFinger) return false;
        return OnLookSide(e.position);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!ready) return;
        bool look = OnLookSide(e.position);
        if (look ? toqueLook : toqueAnalogic) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform!, e.position, e.pressEventCamera, out var local)) return;
        // From the rectangle's corner in its own units to pixels: the canvas's scale is part of the lossy scale.
        var scale = transform.lossyScale;
        var p = (local + rectTransform!.rect.size * 0.5f) * new Vector2(scale.X, scale.Y);
        GameObject pad;
        if (look)
        {
            toqueLook = true;
            lookFinger = e.pointerId;
            TakeBase();
            pad = lookDirection!;
        }
        else
        {
            toqueAnalogic = true;
            analogFinger = e.pointerId;
            pad = analogLeft!;
        }
        pad.transform.position = new Vector3(p.X, p.Y, 0f);
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!ready) return;
        bool look = IsLook(e);
        var pad = (look ? lookDirection! : analogLeft!).GetComponent<RectTransform>();
        if (pad == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(pad, e.position, e.pressEventCamera, out var q)) return;
        var size = pad.rect.size;
        if (size.X <= 0f || size.Y <= 0f) return;
        float u = (q.X - size.X / 2f) / size.X;
        float v = (q.Y + size.Y / 2f) / size.Y;
        var vector = new Vector3(2f * u + 1f, 0f, 2f * v - 1f);
        if (vector.Length() > 1f) vector = Vector3.Normalize(vector);
        if (look) inputVectorLook = vector;
        else inputVectorAnalogic = vector;
        var knob = (look ? joystickImgLook : joystickImgAnalog)?.GetComponent<RectTransform>();
        if (knob != null) knob.anchoredPosition = new Vector2(vector.X * size.X / 3f, vector.Z * size.Y / 3f);
    }

    /// <summary>
    /// Only the finger that holds a side lets it go. The look pad keeps its last offset until the next
    /// look touch; the stick comes back to rest and the walker stops.
    /// </summary>
    public void OnPointerUp(PointerEventData e)
    {
        if (toqueLook && e.pointerId == lookFinger)
        {
            toqueLook = false;
            lookFinger = NoFinger;
        }
        else if (toqueAnalogic && e.pointerId == analogFinger)
        {
            toqueAnalogic = false;
            analogFinger = NoFinger;
            inputVectorAnalogic = Vector3.Zero;
            var knob = joystickImgAnalog?.GetComponent<RectTransform>();
            if (knob != null) knob.anchoredPosition = Vector2.Zero;
        }
    }
}
