namespace Kalvora.Engine.Effects;

/// <summary>Whether live particles move with their emitter or stay where they were born.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the emitter's frame and follow it.</summary>
    Local,
    /// <summary>Particles live in the world (or screen) and stay behind a moving emitter.</summary>
    World,
}
