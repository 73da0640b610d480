namespace Forge.Raylib;

/// <summary>Something drawn over the 3D picture once a frame (the UI, debug text).</summary>
public interface IOverlayRenderer
{
    /// <summary>Lower draws first.</summary>
    int OverlayOrder { get; }

    void DrawOverlay(World world, int screenWidth, int screenHeight);
}
