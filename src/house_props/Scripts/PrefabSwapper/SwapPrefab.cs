namespace PrefabSwapperHollowmere;

/// <summary>
/// The swap table's state on a placed piece: it finds its own row by the object's name and builds the
/// lists an editing window shows (the categories, and the pieces of its category). The extras it hands
/// out are copies, so that editing them leaves the table unchanged. Nothing in the game calls it.
/// </summary>
public class SwapPrefab : Behaviour
{
    public static List<string> categoryList = new();
    public static List<string> prefabList = new();

    public string category = "";
    public string prefab = "";
    public string[] additionals = Array.Empty<string>();
    public string[] additionalsBtns = Array.Empty<string>();
    public Vector3[] additionalsPos = Array.Empty<Vector3>();
    public Vector3[] additionalsRot = Array.Empty<Vector3>();
    public string exCategory = "";
    public string exPrefab = "";

    public void Initialize()
    {
        FindPrefabProperties();
        CreateCategoryList();
        CreatePrefabList();
    }

    /// <summary>The first row named as this object is; with none, nothing changes.</summary>
    public void FindPrefabProperties()
    {
        foreach (var row in SwapPrefabList.swapPrefabProperties)
        {
            if (row.prefabName != name) continue;
            GetPrefabProperties(row);
            return;
        }
    }

    public void GetPrefabProperties(SwapPrefabList.SwapPrefabProperties row)
    {
        var own = row.Copy();
        category = own.category;
        prefab = own.prefabName;
        additionals = own.addAdditional;
        additionalsBtns = own.addAdditionalButtonName;
        additionalsPos = own.addAdditionalPos;
        additionalsRot = own.addAdditionalRot;
        exCategory = category;
        exPrefab = prefab;
    }

    public void CleanPrefabProperties()
    {
        category = prefab = exCategory = exPrefab = "";
        additionals = Array.Empty<string>();
        additionalsBtns = Array.Empty<string>();
        additionalsPos = Array.Empty<Vector3>();
        additionalsRot = Array.Empty<Vector3>();
    }

    /// <summary>The table's categories in the order they first occur.</summary>
    public static void CreateCategoryList()
    {
        categoryList = new List<string>();
        foreach (var row in SwapPrefabList.swapPrefabProperties)
            if (!categoryList.Contains(row.category)) categoryList.Add(row.category);
    }

    /// <summary>The names of this piece's category, each once, in table order.</summary>
    public void CreatePrefabList()
    {
        prefabList = new List<string>();
        foreach (var row in SwapPrefabList.swapPrefabProperties)
            if (row.category == category && !prefabList.Contains(row.prefabName)) prefabList.Add(row.prefabName);
    }
}
