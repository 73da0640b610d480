namespace PrefabSwapperHollowmere;

/// <summary>Shows the swap table for viewing: a copy of its rows after <see cref="Refresh"/>.</summary>
public class SwapPrefabListVisualizer : Behaviour
{
    public SwapPrefabList.SwapPrefabProperties[] prefabList = Array.Empty<SwapPrefabList.SwapPrefabProperties>();

    public void Refresh()
    {
        prefabList = SwapPrefabList.swapPrefabProperties.Select(row => row.Copy()).ToArray();
        Debug.Log("PrefabSwapper ::: Refreshing visualization prefab list");
    }
}
