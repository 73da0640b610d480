/*
 * Awake wires each scene button to load its level, and Update then polls the two panel keys every
 * frame. No field records whether a panel is visible: each toggle reads the panel's activeSelf and
 * writes a new value. The gamepad choices go straight to PlayerPrefs.
 */
namespace Vornic;

/// <summary>
/// The in-game menu: its scene buttons load levels by name, F1 shows and hides the help panel, Escape
/// the main panel. It also keeps the gamepad last chosen for each of two players.
/// </summary>
public partial class Menu : Behaviour
{
    private const string GamepadP1Key = "GamePadP1";
    private const string GamepadP2Key = "GamePadP2";

    public List<ButtonScene> ButtonScenes = new();
    public bool CanHideMainMenu;
    public GameObject? MainParent;
    public GameObject? HelpUIParent;

    public int LastSelectedGamepadP1
    {
        // An absent key reads as 0, so a saved 0 and no choice look alike.
        get => PlayerPrefs.GetInt(GamepadP1Key, 0);
        set => PlayerPrefs.SetInt(GamepadP1Key, value);
    }

    public int LastSelectedGamepadP2
    {
        get => PlayerPrefs.GetInt(GamepadP2Key, 0);
        set => PlayerPrefs.SetInt(GamepadP2Key, value);
    }

    public override void Awake()
    {
        if (CanHideMainMenu) SetMainPanel(false);
        foreach (var entry in ButtonScenes)
        {
            if (entry?.Btn is null)
            {
                Debug.LogError("Menu on {0}: an entry of ButtonScenes has no Btn", name);
                continue;
            }
            // The listener captures the entry, not its name, so SceneName is read at the click.
            var scene = entry;
            entry.Btn.onClick.AddListener(() => SceneManager.LoadScene(scene.Scene.SceneName));
        }
        if (Application.isMobilePlatform) HelpUIParent?.SetActive(false);
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F1) && HelpUIParent is not null) HelpUIParent.SetActive(!HelpUIParent.activeSelf);
        // With fewer than two scenes in the build the argument is false, so Escape can hide the
        // panel but not show it.
        if (CanHideMainMenu && Input.GetKeyDown(KeyCode.Escape))
            SetMainPanel(SceneManager.sceneCountInBuildSettings >= 2 && MainParent is not null && !MainParent.activeSelf);
    }

    private void SetMainPanel(bool shown)
    {
        if (MainParent is null) Debug.LogError("Menu on {0}: CanHideMainMenu is set but MainParent is not", name);
        else MainParent.SetActive(shown);
    }
}
