/*
 * Start fixes the order the rest relies on: find start positions, collect the scene's vehicles,
 * choose or spawn the first car, record one template per vehicle, then bind the player rig.
 * AllVehicles and VehiclePrefabs are parallel lists, so an index found in one is used in the
 * other. Keyboard polling in Update and the mobile buttons end in the same methods. Changing car,
 * whether by repair or by selection, sets PlayerCar1 first and then passes through
 * UpdateSelectedCar, which returns the rig to store in Player1.
 */
using Forge.UI;

namespace Vornic;

/// <summary>
/// The level's controller of play: registers the cars and their templates, spawns a car when the level has
/// none, binds the player rig to the current car and serves repair, next car, restart and time scale.
/// </summary>
public class GameController : Singleton<GameController>
{
    /// <summary>
    /// Metres added above the old pose on each repair: a car at height 0.5 comes back at 2.5.
    /// </summary>
    private const float RepairLift = 2;
    private const float MinTimeScale = 0.1f;
    private const float MaxTimeScale = 2;
    private const float TimeScaleStep = 0.1f;

    public Text? TimeScaleText;
    public Transform[]? StartPositions;
    public List<CarController> AllCars = new();

    /// <summary>
    /// Entry i here is described by entry i of VehiclePrefabs; replace entries in place, since
    /// removing or inserting in one list alone would pair vehicles with wrong templates.
    /// </summary>
    private readonly List<VehicleController> AllVehicles = new();
    private readonly List<VehicleController> VehiclePrefabs = new();
    /// <summary>
    /// Parent of the copies made by TemplateOf, created only when a vehicle matches no available
    /// template.
    /// </summary>
    private Transform? PristineCopies;

    public InitializePlayer? Player1 { get; private set; }
    public CarController? PlayerCar1 { get; private set; }

    public static bool IsMobilePlatform => Application.isMobilePlatform;

    public override void Start()
    {
        TimeScaleText?.gameObject.SetActive(false);
        WireMobileButtons(add: true);
        if (StartPositions == null || StartPositions.Length == 0)
            StartPositions = Array.ConvertAll(GameObject.FindGameObjectsWithTag("Respawn"), o => o.transform);
        RegisterVehicles();
        if (AllCars.Count > 0) PlayerCar1 = AllCars[0];
        else SpawnFirstAvailableCar();
        // Runs after the spawn so that a spawned car gets a template too, and before the rig is
        // bound so that copies are taken without the listener UpdateSelectedCar adds.
        foreach (var vehicle in AllVehicles) VehiclePrefabs.Add(TemplateOf(vehicle));
        if (PlayerCar1 != null) Player1 = UpdateSelectedCar(Player1, PlayerCar1);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F2)) TryResetCar();
        if (Input.GetKeyDown(KeyCode.F3)) RestartScene();
        if (Input.GetKeyDown(KeyCode.KeypadPlus)) ChangeTimeScale(TimeScaleStep);
        if (Input.GetKeyDown(KeyCode.KeypadMinus)) ChangeTimeScale(-TimeScaleStep);
    }

    public override void OnDestroy() => WireMobileButtons(add: false);

    /// <summary>Repair: rebuilds the player's car from its template where it stands, 2 m higher.</summary>
    public void TryResetCar()
    {
        // This pose serves only when there is no current car; otherwise RebuildCar overwrites it
        // through the ref parameters.
        var start = StartPositions is { Length: > 0 } ? StartPositions[0] : null;
        var position = start != null ? start.position : Vector3.Zero;
        var rotation = start != null ? start.rotation : Quaternion.Identity;
        var rebuilt = PlayerCar1 != null ? RebuildCar(PlayerCar1, ref position, ref rotation) : FirstCarTemplateCopy();
        // On failure the current car, its rig and its pose stay as they were.
        if (rebuilt == null) return;
        PlayerCar1 = rebuilt;
        PlayerCar1.transform.SetPositionAndRotation(position + Vector3.UnitY * RepairLift, rotation);
        Player1 = UpdateSelectedCar(Player1, PlayerCar1);
    }

    public void SetNextCar()
    {
        if (AllCars.Count == 0) return;
        // Silences the car being left; UpdateSelectedCar enables the listener of the one chosen.
        if (PlayerCar1 != null && PlayerCar1.GetComponent<AudioListener>() is { } listener) listener.enabled = false;
        // A current car missing from the list gives IndexOf -1, hence index 0. With three cars,
        // leaving the last gives 3, one past the range 0 to 2 handed to Repeat.
        int next = PlayerCar1 != null ? AllCars.IndexOf(PlayerCar1) + 1 : 1;
        PlayerCar1 = AllCars[MathExtentions.Repeat(next, 0, AllCars.Count - 1)];
        Player1 = UpdateSelectedCar(Player1, PlayerCar1);
    }

    public void RestartScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    private void RegisterVehicles()
    {
        // Empty entries go first, and listed cars keep their place ahead of those found in the
        // scene, so AllCars[0], the starting car, can be chosen in the level.
        AllCars.RemoveAll(car => car == null);
        AllVehicles.AddRange(FindObjectsOfType<VehicleController>());
        foreach (var car in FindObjectsOfType<CarController>())
            if (!AllCars.Contains(car)) AllCars.Add(car);
    }

    private void SpawnFirstAvailableCar()
    {
        var template = B.GameSettings.AvailableVehicles.OfType<CarController>().FirstOrDefault();
        if (template == null)
        {
            Debug.LogError("GameController: the level has no car and GameSettings.AvailableVehicles holds no car template");
            return;
        }
        var start = StartPositions is { Length: > 0 } ? StartPositions[0] : null;
        PlayerCar1 = start != null ? Instantiate(template, start.position, start.rotation) : Instantiate(template);
        // RegisterVehicles has already run, so the new car must be entered in both lists by hand.
        AllVehicles.Add(PlayerCar1);
        AllCars.Add(PlayerCar1);
    }

    /// <summary>
    /// The available template with the vehicle's name; for a vehicle of the level's own, an inactive copy of
    /// it as the level started, so a repair rebuilds that same vehicle and not another one.
    /// </summary>
    private VehicleController TemplateOf(VehicleController vehicle)
    {
        foreach (var template in B.GameSettings.AvailableVehicles)
            if (template != null && template.VehicleName == vehicle.VehicleName) return template;
        PristineCopies ??= new GameObject("Pristine vehicles").transform;
        // Deactivated before the copy is made, so the copy is never active in the scene;
        // RebuildCar instantiates from it without this parent.
        PristineCopies.gameObject.SetActive(false);
        var copy = Instantiate(vehicle, PristineCopies);
        copy.name = vehicle.name;
        return copy;
    }

    /// <summary>Replaces the car by a copy of its template in both lists; the pose becomes the old car's.</summary>
    private CarController? RebuildCar(CarController car, ref Vector3 position, ref Quaternion rotation)
    {
        int index = AllVehicles.IndexOf(car);
        var template = index >= 0 ? VehiclePrefabs[index] as CarController : null;
        if (template == null)
        {
            Debug.LogError("GameController: no car template to rebuild {0} from", car.name);
            return null;
        }
        position = car.transform.position;
        rotation = car.transform.rotation;
        var copy = Instantiate(template, position, rotation);
        // Overwriting the same slot keeps the pairing with VehiclePrefabs, so the copy can be
        // rebuilt again, and below it keeps the car's turn in SetNextCar.
        AllVehicles[index] = copy;
        int carIndex = AllCars.IndexOf(car);
        if (carIndex >= 0) AllCars[carIndex] = copy;
        Destroy(car.gameObject);
        return copy;
    }

    /// <summary>
    /// Draws on the templates recorded in Start, and gives null when none of them is a car.
    /// </summary>
    private CarController? FirstCarTemplateCopy()
    {
        var template = VehiclePrefabs.OfType<CarController>().FirstOrDefault(t => t != null);
        return template != null ? Instantiate(template) : null;
    }

    private InitializePlayer? UpdateSelectedCar(InitializePlayer? player, CarController car)
    {
        var template = IsMobilePlatform ? B.ResourcesSettings.PlayerControllerPrefab_ForMobile : B.ResourcesSettings.PlayerControllerPrefab;
        // A rig serves one car: after a repair or a switch it still refers to the old one, so it
        // is destroyed and a new one made. A rig already on this car is kept and initialized
        // again.
        if (player != null && player.Car != car)
        {
            Destroy(player.gameObject);
            player = null;
        }
        if (player == null)
        {
            if (template == null)
            {
                Debug.LogError("GameController: ResourcesSettings has no player template for this platform");
                return null;
            }
            player = Instantiate(template);
        }
        if (player.Initialize(car))
        {
            player.gameObject.name = string.Format("PlayerController_{0}", player.Vehicle!.name);
            Debug.Log("Player for {0} is initialized", player.Vehicle.name);
        }
        var listener = car.GetComponent<AudioListener>() ?? car.gameObject.AddComponent<AudioListener>();
        listener.enabled = true;
        return player;
    }

    private void ChangeTimeScale(float delta)
    {
        // Kept on the tenths the keys step through, so the label reads 1.3 and not 1.3000001.
        float scale = MathF.Round((Time.timeScale + delta) / TimeScaleStep) * TimeScaleStep;
        // Clamping keeps the keys from reaching zero: 0.1 minus a step stays 0.1, and 2 plus a
        // step stays 2. Dividing by 10 then turns 13 into the float nearest 1.3, which multiplying
        // by 0.1 can miss.
        Time.timeScale = MathF.Round(MathExtentions.Clamp(scale, MinTimeScale, MaxTimeScale) * 10f) / 10f;
        if (TimeScaleText == null) return;
        TimeScaleText.gameObject.SetActive(!Mathf.Approximately(Time.timeScale, 1));
        TimeScaleText.text = string.Format("Time scale: {0}", Time.timeScale);
    }

    private void WireMobileButtons(bool add)
    {
        var mobile = MobileUI.Instance;
        if (!IsMobilePlatform || mobile == null) return;
        Wire(mobile.SelectNextCarButton, SetNextCar, add);
        Wire(mobile.RepairButton, TryResetCar, add);
        Wire(mobile.RestartSceneButton, RestartScene, add);
    }

    private static void Wire(Button? button, Action action, bool add)
    {
        if (button == null) return;
        // Removal works with a freshly made delegate because delegates for the same method and
        // instance compare equal.
        if (add) button.onClick.AddListener(action);
        else button.onClick.RemoveListener(action);
    }
}
