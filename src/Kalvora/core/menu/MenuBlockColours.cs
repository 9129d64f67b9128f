using Kalvora.Engine.UI;

namespace Kalvora.Core.Menu;

/// <summary>Gives the menu's category blocks their colours in turn, once the blocks exist.</summary>
public sealed class MenuBlockColours : Engine.Core.Behaviour
{
    private int coloured;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var row = Transform;
        if (row.ChildCount == coloured) return;
        for (var i = 0; i < row.ChildCount; i++)
        {
            if (row.GetChild(i).GameObject.GetComponent<Image>() is { } face)
            {
                face.Color = GameMenuPieces.BlockColours[i % GameMenuPieces.BlockColours.Length];
            }
        }
        coloured = row.ChildCount;
    }
}
