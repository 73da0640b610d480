public partial class CityGenerator
{
    /// <summary>
    /// Draws a template of the pool by the ladder, continuing the building's draw count, and remembers it
    /// as the last choice; none when the pool is empty. BK and SB count their use as soon as chosen.
    /// </summary>
    private GameObject? Choose(GameObject[] pool, int[] uses, Ladder ladder, bool countAtOnce)
    {
        int draw = 0;
        return Choose(pool, uses, ladder, countAtOnce, ref draw);
    }

    private GameObject? Choose(GameObject[] pool, int[] uses, Ladder ladder, bool countAtOnce, ref int draw)
    {
        if (pool.Length == 0) return null;
        while (true)
        {
            int index = RandomSource.Next(0, pool.Length);
            draw++;
            if (!ladder.Accepts(uses[index], draw)) continue;
            (numB, pB) = (index, pool[index]);
            if (countAtOnce) uses[index]++;
            return pB;
        }
    }

    /// <summary>The width (local x) of the template's base mesh, unscaled; 0 without one.</summary>
    private float GetWith(GameObject template) => BaseSize(template).X;

    /// <summary>The depth (local z) of the template's base mesh, unscaled; 0 without one.</summary>
    private float GetHeight(GameObject template) => BaseSize(template).Z;

    private Vector3 BaseSize(GameObject building)
    {
        if (building.GetComponent<MeshFilter>()?.sharedMesh is { } mesh) return mesh.bounds.size;
        if (reportedWithoutMesh.Add(building))
            Debug.LogError("Error:  " + building.name + " does not have a mesh renderer at the root. The prefab must be the floor/base mesh. I nside it you place the building. More info im " + GuideAddress);
        return Vector3.Zero;
    }

    /// <summary>
    /// The placement objects of that name: those active in the scene, and those shown inside the city
    /// being built, which stays hidden until it is whole.
    /// </summary>
    private GameObject[] FindPlacements(string placementName)
    {
        var found = new List<GameObject>();
        foreach (var t in FindObjectsOfType<Transform>(true))
            if (t.name == placementName && Shown(t)) found.Add(t.gameObject);
        return found.ToArray();
    }

    private bool Shown(Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (at.gameObject == cityMaker) return true;
            if (!at.gameObject.activeSelf) return false;
        }
        return true;
    }

    /// <summary>Removes every building: the grandchildren of every marker, block, super-block and double object.</summary>
    public void DestroyBuildings()
    {
        foreach (var placementName in new[] { "Marcador", "Blocks", "SuperBlocks", "Double" })
        {
            tempArray = FindPlacements(placementName);
            foreach (var group in tempArray)
            {
                if (group == null) continue;
                foreach (var child in Children(group.transform)) DestryObjetcs2(child.gameObject, "All");
            }
        }
    }

    /// <summary>Destroys at once the direct children of target named filter, or all of them for "All".</summary>
    private static void DestryObjetcs2(GameObject target, string filter)
    {
        foreach (var child in Children(target.transform))
            if (filter == "All" || child.name == filter) DestroyImmediate(child.gameObject);
    }
}
