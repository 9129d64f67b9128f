using Kalvora.Engine.Core;

namespace Kalvora.Games.Donkey;

/// <summary>Hides its object for good once the journey has moved: the hint has done its work.</summary>
public sealed class HideOnceMoving : Behaviour
{
    /// <summary>The journey (scene-set).</summary>
    public AasinMatkaLogic? logic { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (logic?.IsMoving() == true) GameObject.SetActive(false);
    }
}
