/*
 * Waits for the trigger event chosen in Action, then lowers the text's alpha in a coroutine and
 * destroys the whole game object.
 */
using System.Collections;
using Forge.UI;

namespace Vornic;

/// <summary>A level hint that fades out and removes itself once something passes through its trigger.</summary>
public partial class DisappearingText : Behaviour
{
    public WorldText? Text;
    public float DisappearTime = 3;
    public DisappearAction Action = DisappearAction.OnTriggerEnter;

    private Coroutine? DisappearCoroutine;

    public override void OnTriggerEnter(Collider other)
    {
        if (Action == DisappearAction.OnTriggerEnter) StartFade();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (Action == DisappearAction.OnTriggerExit) StartFade();
    }

    private void StartFade()
    {
        // The reference is never cleared, so later trigger events cannot start a second fade.
        if (DisappearCoroutine == null) DisappearCoroutine = StartCoroutine(Disappear());
    }

    private IEnumerator Disappear()
    {
        float timer = DisappearTime;
        // A DisappearTime of 0 or less skips the loop, and with it the division.
        while (timer > 0)
        {
            timer -= Time.deltaTime;
            if (Text != null)
            {
                var colour = Text.color;
                // With 3 s the alpha is 0.5 after 1.5 s, whatever it was before.
                Text.color = new Color(colour.r, colour.g, colour.b, timer / DisappearTime);
            }
            yield return null;
        }
        Destroy(gameObject);
    }
}
