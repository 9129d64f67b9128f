using Kalvora.Engine.Core;

namespace Kalvora.Games.Memory;

/// <summary>Picks one of several card sets for the memory game when the scene starts.</summary>
/// <remarks>Add it after the manager's fields are set: the pick happens when it is created, before the manager starts.</remarks>
public sealed class MemoryGameRandomizer : Behaviour
{
    /// <summary>The scene's game (scene-set).</summary>
    public MemoryGameManager? game { get; set; }

    /// <summary>The card sets to pick from (scene-set).</summary>
    public List<Selectables> selectables { get; set; } = [];

    /// <summary>Whether a set is picked at random.</summary>
    public bool use { get; set; }

    /// <inheritdoc />
    protected override void Awake() => Pick();

    /// <summary>Gives the game a random set, when <see cref="use"/> is set and there is a set.</summary>
    public void Pick()
    {
        if (!use || game is null || selectables.Count == 0) return;
        game.cardData = [.. selectables[Random.Shared.Next(selectables.Count)].data];
    }
}
