namespace Kalvora.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number, compared with greater or less.</summary>
    Float,

    /// <summary>A whole number, compared with equals, greater or less.</summary>
    Int,

    /// <summary>A flag that stays as set.</summary>
    Bool,

    /// <summary>A flag that stays set until a transition consumes it (or it is reset).</summary>
    Trigger,
}
