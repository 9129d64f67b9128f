/*
 * Checks drag and drop from the first movement to the drop, on a canvas scaled to 2/3. The host's
 * simulated drag raises the events, a draggable piece moves itself by the pointer's delta, and a
 * slot records what lands on it. Both write to one shared list, so the order across the two
 * objects can be compared.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

public sealed class DragAndDropTests
{
    [Fact]
    public void ADraggedPieceFollowsThePointerAndIsDroppedOnTheSlotUnderIt()
    {
        var log = new List<string>();
        RectTransform piece = null!;
        var host = UiScene.Host(canvas =>
        {
            var slot = UiScene.Panel("Slot", canvas.Transform, 1000, 100, 200, 200);
            slot.GameObject.AddComponent<Slot>().Log = log;
            piece = UiScene.Panel("Piece", canvas.Transform, 100, 100, 100, 100).RectTransform;
            var letter = UiScene.Panel("Letter", piece, 25, 25, 50, 50);
            piece.GameObject.AddComponent<Draggable>().Log = log;
        }, 1280, 720);
        var scale = 1280 / 1920f;
        // The drag starts on the letter, a child without drag handlers, so the piece above it in
        // the hierarchy has to receive the events.
        var start = host.ScreenCenterOf("Canvas/Piece/Letter");
        var end = new Vector2(1100, 200) * scale;

        host.Drag(start, end, moves: 5);

        // One drag entry per move, then the drop reaches the slot before the piece hears of the
        // end.
        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "drag", "drop Piece on Slot", "end"], log);
        // The piece moved with the pointer: its letter's centre is where the pointer let go.
        Assert.True(Vector2.Distance(end, host.ScreenCenterOf("Canvas/Piece/Letter")) < 0.01f);
    }

    private sealed class Draggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = null!;

        public void OnBeginDrag(PointerEventData eventData)
        {
            Log.Add("begin");
            // The piece lets the pointer through while it moves, so the slot below can be found.
            GetComponent<Image>()!.RaycastTarget = false;
            foreach (var g in GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        }

        public void OnDrag(PointerEventData eventData)
        {
            Log.Add("drag");
            var rt = (RectTransform)Transform;
            // The delta is in screen pixels and the position in canvas units. At scale 2/3 a move
            // of 10 pixels is 15 units; without the division the piece would lag behind the
            // pointer.
            rt.AnchoredPosition += eventData.Delta / GetComponentInParent<Canvas>()!.ScaleFactor;
        }

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }

    private sealed class Slot : Behaviour, IDropHandler
    {
        public List<string> Log = null!;

        public void OnDrop(PointerEventData eventData) => Log.Add($"drop {eventData.PointerDrag!.Name} on {Name}");
    }
}
