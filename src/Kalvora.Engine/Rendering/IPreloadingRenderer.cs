namespace Kalvora.Engine.Rendering;

/// <summary>
/// A renderer that can get pictures ready on other threads before they are first drawn: a scene
/// that has just been built hands over the pictures it shows, so its first frame only uploads them.
/// </summary>
public interface IPreloadingRenderer
{
    /// <summary>Starts reading and preparing these file pictures; the first draw of each waits for its own only.</summary>
    void Preload(IReadOnlyCollection<Texture> pictures);
}
