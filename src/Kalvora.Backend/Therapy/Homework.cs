using Kalvora.Backend.Api;

namespace Kalvora.Backend.Therapy;

/// <summary>One homework game of a period.</summary>
/// <param name="Scene">The game.</param>
/// <param name="Completed">The family finished the game while the period ran.</param>
public sealed record Homework(SceneRef Scene, bool Completed);
