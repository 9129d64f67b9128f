namespace Kalvora.Engine.Effects;

/// <summary>Where particles are born and which way they fly, in the emitter's frame (up is its +y).</summary>
public enum ParticleShape
{
    /// <summary>Along a line across the emitter, flying up and spreading outwards by up to the cone's angle.</summary>
    Cone,
    /// <summary>Inside a circle, flying outwards from its centre.</summary>
    Circle,
    /// <summary>Inside a box, flying up.</summary>
    Box,
}
