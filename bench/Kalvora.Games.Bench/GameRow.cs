using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;

namespace Kalvora.Games.Bench;

/// <summary>
/// One game of the bench: how to register its scenes, the scene to load, and what a child does
/// first to reach the game's steady play (close a dialog, tap a card), after the scene has opened.
/// </summary>
internal sealed record GameRow(string Name, string Scene, Action<GameEngine> Register, Action<HeadlessHost> IntoPlay);
