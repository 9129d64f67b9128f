namespace Kalvora.Engine.Effects;

/// <summary>What <see cref="ParticleSystem.Stop(ParticleStopBehavior)"/> does with particles already alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; live particles finish their lives.</summary>
    StopEmitting,
    /// <summary>Stop emitting and remove every live particle.</summary>
    StopEmittingAndClear,
}
