using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Engine.World;
using EngineInput = Kalvora.Engine.Input.Input;

namespace Kalvora.Games.Drawing;

/// <summary>
/// The drawing board: follows the pointer, and every touch that begins off the buttons starts a
/// new stroke, a copy of <see cref="pencil"/> in <see cref="color"/>. The colour buttons set the
/// colour of the next strokes; <see cref="Clear"/> wipes the board.
/// </summary>
/// <remarks>The desktop's pointer is always shown, so nothing here turns it on.</remarks>
public sealed class DrawControll : Behaviour
{
    /// <summary>The tag every stroke carries.</summary>
    public const string PencilTag = "Pencil";

    /// <summary>Distance in front of the camera at which strokes are drawn.</summary>
    public float depth { get; set; } = 10f;

    /// <summary>The colour of the next stroke (scene start value, then the colour buttons).</summary>
    public Color color { get; set; } = Color.Black;

    /// <summary>The inactive stroke template: a trail, a <see cref="PencilCode"/> and the tag "Pencil" (scene-set).</summary>
    public GameObject? pencil { get; set; }

    /// <summary>Shows the current colour, or null (scene-set).</summary>
    public Image? selectedColor { get; set; }

    /// <summary>Raised when a stroke begins, with the new stroke.</summary>
    public SceneEvent<GameObject> OnStroke { get; } = new();

    /// <summary>The world point under the pointer (the last touch on a touch screen) at <paramref name="depth"/>.</summary>
    public static Vector3 PointerInWorld(float depth)
    {
        var cam = Camera2D.Main;
        if (cam is null) return new Vector3(0, 0, depth);
        var screen = EngineInput.TouchCount > 0 ? EngineInput.GetTouch(EngineInput.TouchCount - 1).Position : EngineInput.MousePosition;
        return new Vector3(cam.ScreenToWorldPoint(screen), cam.Transform.Position.Z + depth);
    }

    /// <summary>Whether the primary pointer (mouse button or a finger) is held.</summary>
    public static bool PointerHeld() => EngineInput.GetMouseButton(0) || EngineInput.TouchCount > 0;

    /// <inheritdoc />
    protected override void Update()
    {
        Transform.Position = PointerInWorld(depth);
        if (!EngineInput.GetMouseButtonDown(0) || Utils.MouseOverUI() || pencil is null) return;

        var stroke = Instantiate(pencil);
        stroke.Transform.Position = Transform.Position;
        stroke.Transform.Rotation = Transform.Rotation;
        stroke.SetActive(true);
        stroke.GetComponent<PencilCode>()?.SetColor(color);
        OnStroke.Invoke(stroke);
    }

    /// <summary>Takes the colour of a swatch picture.</summary>
    public void SetColor(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        Choose(image.Color);
    }

    /// <summary>Takes the normal colour of a button's colour set.</summary>
    public void SetColor(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Choose(button.Colors.NormalColor);
    }

    /// <summary>Removes every stroke, the one being drawn too.</summary>
    public void Clear()
    {
        foreach (var stroke in GameObject.FindGameObjectsWithTag(PencilTag))
        {
            if (stroke != pencil) Destroy(stroke);
        }
    }

    private void Choose(Color chosen)
    {
        color = chosen;
        if (selectedColor is not null) selectedColor.Color = chosen;
    }
}
