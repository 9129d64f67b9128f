namespace Kalvora.Engine.Rendering;

/// <summary>
/// Draws one frame. The engine calls <see cref="BeginFrame"/>, then draw calls back to front
/// (the order the event system's ray cast reverses), then <see cref="EndFrame"/>. All coordinates
/// are screen pixels with the origin at the bottom-left and y up.
/// </summary>
public interface IRenderer
{
    /// <summary>Starts a frame of the given screen size, cleared to <paramref name="clear"/>.</summary>
    void BeginFrame(int width, int height, Color clear);

    /// <summary>Draws a rectangle, picture or rounded panel.</summary>
    void DrawQuad(in QuadCommand quad);

    /// <summary>Draws laid-out text.</summary>
    void DrawText(in TextCommand text);

    /// <summary>Draws a triangle list (particles, trails), optionally textured.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices);

    /// <summary>Clips further drawing to <paramref name="rect"/> intersected with the current clip.</summary>
    void PushClip(Rect rect);

    /// <summary>Restores the clip before the matching <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>Ends the frame.</summary>
    void EndFrame();
}
