namespace Kalvora.Engine.Animation;

/// <summary>Which frame time an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops when the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: keeps running when the time scale is 0 (scene cover, panels).</summary>
    UnscaledTime,
}
