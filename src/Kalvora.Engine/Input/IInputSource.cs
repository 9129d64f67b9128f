namespace Kalvora.Engine.Input;

/// <summary>Feeds the engine's input once per frame; implemented by the window host and by tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/> with the state at the start of this frame.</summary>
    void Poll(InputSnapshot snapshot);
}
