namespace Hollowmere;

/// <summary>
/// A door, window or drawer that opens and closes on the message "ObjectClicked" by playing its
/// animator's "Open" and "Close" states. A click while its own animation still plays is ignored. It can
/// be linked to a second such object (the other wing of a double door), which then follows it into the
/// same state; each keeps the other's state in <see cref="objectOpenAdditional"/>.
/// </summary>
public class SimpleOpenClose : Behaviour
{
    private const string OpenState = "Open";
    private const string CloseState = "Close";

    public Animator? myAnimator;
    public bool objectOpen;
    public GameObject? animateAdditional;
    public Animator? additionalAnimator;
    public bool hasAdditional;
    public bool objectOpenAdditional;
    public float myNormalizedTime;

    private SimpleOpenClose? linked;

    public override void Start()
    {
        myAnimator = AnimatorOf(gameObject);
        if (myAnimator == null)
        {
            Debug.LogError("SimpleOpenClose on {0}: there is no Animator on it or above it", name);
            return;
        }
        if (objectOpen) myAnimator.Play(OpenState, 0, 1f);
        if (animateAdditional != null) Link(animateAdditional);
    }

    /// <summary>
    /// The linked object's animator is looked for as this one's is (on it, else above it): a link
    /// without one runs unlinked rather than failing at the first click.
    /// </summary>
    private void Link(GameObject other)
    {
        linked = other.GetComponent<SimpleOpenClose>();
        additionalAnimator = linked is null ? null : AnimatorOf(other);
        hasAdditional = linked is not null && additionalAnimator is not null;
        if (hasAdditional) objectOpenAdditional = linked!.objectOpen;
    }

    /// <summary>On the object, else on its nearest ancestor; a hidden object still has its own.</summary>
    private static Animator? AnimatorOf(GameObject go) => go.GetComponentInParent<Animator>(includeInactive: true);

    /// <summary>Toggles the object (and the linked one); reached by name through the message "ObjectClicked".</summary>
    public void ObjectClicked()
    {
        if (myAnimator == null) return;
        myNormalizedTime = myAnimator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        if (myNormalizedTime < 1f) return;
        if (!hasAdditional)
        {
            myAnimator.Play(objectOpen ? CloseState : OpenState, 0, 0f);
            objectOpen = !objectOpen;
            return;
        }
        bool open = !objectOpen;
        myAnimator.Play(open ? OpenState : CloseState, 0, 0f);
        objectOpen = open;
        linked!.objectOpenAdditional = open;
        if (objectOpenAdditional == open) return;
        additionalAnimator!.Play(open ? OpenState : CloseState, 0, 0f);
        objectOpenAdditional = open;
        linked.objectOpen = open;
    }
}
