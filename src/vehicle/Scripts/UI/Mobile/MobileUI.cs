using Forge.UI;

namespace Vornic;

/// <summary>
/// The on-screen controls of a level: hold buttons that the player input polls and click buttons that
/// their users wire themselves. Shown only on a mobile platform.
/// </summary>
public class MobileUI : Singleton<MobileUI>
{
    public CustomButton? LeftButton;
    public CustomButton? RightButton;
    public CustomButton? AccelerometrButton;
    public CustomButton? BrakeButton;
    public CustomButton? BoostButton;
    public CustomButton? HandBrakeButton;

    public Button? LeftTurnButton;
    public Button? RightTurnButton;
    public Button? AlarmButton;
    public Button? LightsButton;
    public Button? TrailerButton;
    public Button? ResetCarButton;
    public Button? ChangeViewButton;
    public Button? RepairButton;
    public Button? RestartSceneButton;
    public Button? SelectNextCarButton;

    public static bool LeftButtonPressed => IsPressed(Instance?.LeftButton);
    public static bool RightButtonPressed => IsPressed(Instance?.RightButton);
    public static bool AccelerometrButtonPressed => IsPressed(Instance?.AccelerometrButton);
    public static bool BrakeButtonPressed => IsPressed(Instance?.BrakeButton);
    public static bool BoostButtonPressed => IsPressed(Instance?.BoostButton);
    public static bool HandBrakeButtonPressed => IsPressed(Instance?.HandBrakeButton);

    public override void Start() => gameObject.SetActive(GameController.IsMobilePlatform);

    private static bool IsPressed(CustomButton? button) => button != null && button.Pressed;
}
