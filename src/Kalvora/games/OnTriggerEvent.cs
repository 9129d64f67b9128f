using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;

namespace Kalvora.Games;

/// <summary>Forwards the 2D trigger contacts of its object as events carrying the other collider.</summary>
public sealed class OnTriggerEvent : Behaviour
{
    /// <summary>Raised when a trigger contact begins.</summary>
    public SceneEvent<Collider2D> OnTriggerEntered { get; } = new();

    /// <summary>Raised when a trigger contact ends.</summary>
    public SceneEvent<Collider2D> OnTriggerExited { get; } = new();

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggerEntered.Invoke(other);

    /// <inheritdoc />
    protected override void OnTriggerExit2D(Collider2D other) => OnTriggerExited.Invoke(other);
}
