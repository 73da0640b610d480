namespace PrefabSwapperHollowmere;

public partial class SwapPrefabList
{
    /// <summary>
    /// One swappable piece: its template name, its category, and the extra pieces that can be added to
    /// it with the captions of their buttons and their offsets (metres) and turns (Euler degrees).
    /// </summary>
    [Serializable]
    public class SwapPrefabProperties
    {
        public string prefabName;
        public string category;
        public string[] addAdditional;
        public string[] addAdditionalButtonName;
        public Vector3[] addAdditionalPos;
        public Vector3[] addAdditionalRot;

        public SwapPrefabProperties(string prefabName, string category, string[] addAdditional, string[] addAdditionalButtonName,
            Vector3[] addAdditionalPos, Vector3[] addAdditionalRot)
        {
            this.prefabName = prefabName;
            this.category = category;
            this.addAdditional = addAdditional;
            this.addAdditionalButtonName = addAdditionalButtonName;
            this.addAdditionalPos = addAdditionalPos;
            this.addAdditionalRot = addAdditionalRot;
        }

        /// <summary>A copy whose lists are its own: changing it leaves the table as it is.</summary>
        public SwapPrefabProperties Copy() => new(prefabName, category, (string[])addAdditional.Clone(),
            (string[])addAdditionalButtonName.Clone(), (Vector3[])addAdditionalPos.Clone(), (Vector3[])addAdditionalRot.Clone());
    }
}
