namespace Hollowmere;

/// <summary>
/// The walker's use key, which sends "ObjectClicked" to an openable object up to 2.3 m in front of its
/// camera (and to that object's children), and its flashlight key, which switches the flashlight.
/// </summary>
public class SimplePlayerUse : Behaviour
{
    private const float Reach = 2.3f;

    public GameObject? mainCamera;
    public GameObject? flashlight;
    public KeyCode OpenClose = KeyCode.None;
    public KeyCode Flashlight = KeyCode.None;

    public override void Update()
    {
        if (Input.GetKeyDown(OpenClose)) RaycastCheck();
        if (Input.GetKeyDown(Flashlight) && flashlight != null) flashlight.SetActive(!flashlight.activeSelf);
    }

    /// <summary>The use action: what the camera looks at within reach is clicked, if it opens.</summary>
    public void RaycastCheck()
    {
        if (mainCamera == null) return;
        var eye = mainCamera.transform;
        if (!Physics.Raycast(eye.position, eye.forward, out var hit, Reach)) return;
        var target = hit.collider!.gameObject;
        if (target.GetComponent<SimpleOpenClose>() != null) target.BroadcastMessage("ObjectClicked");
    }
}
