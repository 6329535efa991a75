public static class MaskExtentions
{
    /// <summary>True when the layer's bit (layer mod 32) is set in the mask.</summary>
    public static bool LayerInMask(this int layerMask, int layer) => (layerMask & (1 << (layer & 31))) != 0;
}
