/// <summary>
/// The level-select menu: draws one variant per level family when the menu opens, and each family
/// button loads its drawn variant behind the loading overlay. The address buttons open web pages.
/// </summary>
public class Loader : Behaviour
{
    public GameObject? LoadingBackground;
    public GameObject?[] LoadingText = Array.Empty<GameObject?>();

    /// <summary>
    /// Build indexes passed to SceneManager.LoadScene, one per variant. The family methods read
    /// them at the press, so a value changed after Start still counts.
    /// </summary>
    public int demolution1, demolution2, demolution3, demolution4, demolution5, demolution6, demolution7, demolution8;
    public int presslv1, presslv2, presslv3;
    public int press2x1, press2x2, press2x3;
    public int carramp1, carramp2, carramp3, carramp4;
    public int pressV30, PressV31, PressV32, PressV33;
    public int HammerV1, HammerV12, HammerV13;
    public int SpeedBump, SpeedBumpV2, SpeedBumpV3;

    /// <summary>
    /// Drawn values, not build indexes: LoadDrawn subtracts the family's first value to get a row.
    /// They are 0 until Start has run, which lies below every family's first value, so LoadDrawn
    /// then finds no row and loads no level.
    /// </summary>
    public int Count, Count2, PressIndex, PressIndex2, pressIndex3, HammerLvl, SpeedBumps;

    public string myurl = "", url2 = "", url3 = "", url4 = "", url5 = "";

    public override void Start()
    {
        // Drawn once per menu, so a second press of the same button gives the same variant. The
        // upper bound is exclusive: 4 to 12 are the nine rows of Demolution. A changed range needs
        // the matching first value and array lengths in that family's method.
        Count = Random.Range(4, 13);
        Count2 = Random.Range(21, 25);
        PressIndex = Random.Range(26, 29);
        PressIndex2 = Random.Range(29, 32);
        pressIndex3 = Random.Range(32, 36);
        HammerLvl = Random.Range(36, 39);
        SpeedBumps = Random.Range(39, 42);
    }

    // Values 4 and 5 both pick the first demolition ground.
    public void Demolution() => LoadDrawn(Count, 4,
        new[] { demolution1, demolution1, demolution2, demolution3, demolution4, demolution5, demolution6, demolution7, demolution8 },
        new[] { "Sayi = 4", "Sayi = 5", "Sayi = 6", "Sayi = 7", "Sayi = 8", "Sayi = 9", "Sayi = 10", "Sayi = 11", "Sayi = 12" });

    /// <summary>
    /// A Count2 of 23 gives row 2: carramp3, logged as "Sahne3".
    /// </summary>
    public void PlayRamp() => LoadDrawn(Count2, 21, new[] { carramp1, carramp2, carramp3, carramp4 }, new[] { "sahne1;", "Sahne2", "Sahne3", "Sahne4" });

    public void Press1() => LoadDrawn(PressIndex, 26, new[] { presslv1, presslv2, presslv3 }, new[] { "LoadPress1", "LoadPress2", "LoadPress3" });

    public void Press2() => LoadDrawn(PressIndex2, 29, new[] { press2x1, press2x2, press2x3 }, new[] { "Sahne1", "Sahne2", "Sahne3" });

    public void PressV3() => LoadDrawn(pressIndex3, 32, new[] { pressV30, PressV31, PressV32, PressV33 }, new[] { "Level1", "Level2", "Level3", "Level4" });

    public void HammerScene() => LoadDrawn(HammerLvl, 36, new[] { HammerV1, HammerV12, HammerV13 }, new[] { "Level1", "Level2", "Level3" });

    public void SpeedBumpLevel() => LoadDrawn(SpeedBumps, 39, new[] { SpeedBump, SpeedBumpV2, SpeedBumpV3 }, new[] { "Level1", "Level2", "Level3" });

    public void LoadMyscene(string scene)
    {
        // Loads by name, so neither the drawn values nor the row check of LoadDrawn plays a part
        // here.
        SceneManager.LoadScene(scene);
        LoadingScreen();
        Debug.Log("Loading");
    }

    /// <summary>Shows the overlay with one caption drawn at random; the level change takes it away.</summary>
    public void LoadingScreen()
    {
        if (LoadingBackground is null) Debug.LogError("Loader on {0}: LoadingBackground is not set, no overlay is shown", name);
        else LoadingBackground.SetActive(true);
        // Checked before the draw below, because an empty array has no element to pick.
        if (LoadingText is null || LoadingText.Length == 0)
        {
            Debug.LogWarning("Loader on {0}: LoadingText holds no caption, the overlay shows none", name);
            return;
        }
        // A null entry is skipped, which leaves the overlay without a caption.
        LoadingText[Random.Range(0, LoadingText.Length)]?.SetActive(true);
    }

    public void LoadURL() => Application.OpenURL(myurl);
    public void URLV2() => Application.OpenURL(url2);
    public void URLV3() => Application.OpenURL(url3);
    public void Urlv4() => Application.OpenURL(url4);
    public void urlv5() => Application.OpenURL(url5);

    /// <summary>The family's rows are its consecutive drawn values from firstValue on.</summary>
    private void LoadDrawn(int drawn, int firstValue, int[] buildIndexes, string[] logLines)
    {
        LoadingScreen();
        // For Demolution, a drawn 7 less 4 is row 3: demolution3, logged as "Sayi = 7".
        int row = drawn - firstValue;
        // Only buildIndexes is measured, so logLines must be at least as long, or the lookup after
        // the load request throws.
        if (row < 0 || row >= buildIndexes.Length) return;
        SceneManager.LoadScene(buildIndexes[row]);
        Debug.Log(logLines[row]);
    }
}
