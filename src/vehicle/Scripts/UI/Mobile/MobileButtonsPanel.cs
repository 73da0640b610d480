/*
 * Start places the panel at CloseY, and the button listeners then only change TargetY and swap
 * which button is visible. Update does the moving, so a click in mid-slide simply reverses it from
 * the current height.
 */
using Forge.UI;

namespace Vornic;

/// <summary>A panel of the overlay that slides between a closed and an open height, toggled by two buttons.</summary>
public class MobileButtonsPanel : Behaviour
{
    [SerializeField] private float CloseY;
    [SerializeField] private float OpenY;
    [SerializeField] private float OpenCloseSpeed = 1000;
    [SerializeField] private Button? OpenButton;
    [SerializeField] private Button? CloseButton;

    private RectTransform RectTR = null!;
    private float TargetY;

    public override void Start()
    {
        ShowOpenButton(true);
        RectTR = GetComponent<RectTransform>()!;
        RectTR.SetAnchoredY(CloseY);
        TargetY = CloseY;
        OpenButton?.onClick.AddListener(Open);
        CloseButton?.onClick.AddListener(Close);
    }

    public override void Update()
    {
        float y = RectTR.anchoredPosition.Y;
        if (y == TargetY) return;
        float step = OpenCloseSpeed * Time.deltaTime;
        // Landing exactly on the target lets the equality test above end the slide. At speed 1000
        // and 0.02 s a step is 20: from 90 toward 100 it sets 100 instead of overshooting to 110.
        RectTR.SetAnchoredY(MathF.Abs(TargetY - y) <= step ? TargetY : y + MathF.Sign(TargetY - y) * step);
    }

    public override void OnDestroy()
    {
        OpenButton?.onClick.RemoveListener(Open);
        CloseButton?.onClick.RemoveListener(Close);
    }

    private void Open()
    {
        TargetY = OpenY;
        ShowOpenButton(false);
    }

    private void Close()
    {
        TargetY = CloseY;
        ShowOpenButton(true);
    }

    private void ShowOpenButton(bool closed)
    {
        OpenButton?.gameObject.SetActive(closed);
        CloseButton?.gameObject.SetActive(!closed);
    }
}
