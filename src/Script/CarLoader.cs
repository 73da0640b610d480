/// <summary>
/// The car carousel: shows one direct child at a time, steps left and right with wrap-around, and
/// confirms the shown child's position under "CharacterSelected". A CarLoader over the same cars in
/// another level starts on the confirmed car.
/// </summary>
public class CarLoader : Behaviour
{
    public const string SelectedKey = "CharacterSelected";

    public GameObject[] characterList = Array.Empty<GameObject>();
    public int index;

    public override void Start()
    {
        int saved = PlayerPrefs.GetInt(SelectedKey, 0);
        characterList = new GameObject[transform.childCount];
        for (int i = 0; i < characterList.Length; i++) characterList[i] = transform.GetChild(i).gameObject;
        foreach (var entry in characterList) entry.SetActive(false);
        index = SavedIndexInRange(saved);
        if (characterList.Length > 0 && characterList[index].IsAlive()) characterList[index].SetActive(true);
    }

    public void ToggleLeft() => Step(-1);

    public void ToggleRight() => Step(+1);

    public void Confirm() => PlayerPrefs.SetInt(SelectedKey, index);

    private void Step(int direction)
    {
        if (characterList.Length == 0) return;
        SetShown(false);
        index += direction;
        if (index < 0) index = characterList.Length - 1;
        if (index == characterList.Length) index = 0;
        SetShown(true);
    }

    private void SetShown(bool shown)
    {
        var entry = characterList[index];
        if (entry.IsAlive()) entry.SetActive(shown);
    }

    /// <summary>A value saved by a carousel with more cars (or a hand-edited file) falls back to the first car.</summary>
    private int SavedIndexInRange(int saved)
    {
        if (saved >= 0 && saved < characterList.Length) return saved;
        if (characterList.Length == 0) Debug.LogWarning("CarLoader on {0}: there are no cars to choose from", name);
        else Debug.LogWarning("CarLoader on {0}: the saved car {1} is not among the {2} cars here; showing the first", name, saved, characterList.Length);
        return 0;
    }
}
