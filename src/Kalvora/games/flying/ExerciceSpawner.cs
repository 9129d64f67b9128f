using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;
using Kalvora.UI;

namespace Kalvora.Games.Flying;

/// <summary>Sends an item object carrying the picture of a practice item, at a free height.</summary>
public sealed class ExerciceSpawner : Behaviour
{
    /// <summary>Item objects start at a height in [−range, range].</summary>
    public float range { get; set; } = 4f;

    /// <summary>The item object that is copied (scene-set, inactive); it carries an <see cref="AsteroidMovement"/> and a child "Picture".</summary>
    public GameObject? itemTemplate { get; set; }

    /// <summary>Sends one item object for <paramref name="item"/>, unless a panel is open (the item then comes with the next request).</summary>
    public void SpawnNextItem(LanguageItem item)
    {
        if (OpenPanelBackground.IsOpen() || itemTemplate is null) return;
        if (AsteroidSpawner.FreeHeight(range, ignoreCollidable: false) is not { } h) return;
        var copy = Instantiate(itemTemplate);
        copy.Transform.Position = new Vector3(AsteroidSpawner.SpawnX, h, 0);
        copy.Transform.Rotation = 0;
        copy.SetActive(true);
        var picture = copy.Transform.Find("Picture")?.GameObject.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.Texture = item.Sprite;
    }
}
