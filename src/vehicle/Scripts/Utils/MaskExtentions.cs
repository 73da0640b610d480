public static class MaskExtentions
{
    /// <summary>Whether bit (layer mod 32) of the mask is set.</summary>
    public static bool LayerInMask(this LayerMask mask, int layer) => (mask.value & (1 << (layer & 31))) != 0;
}
