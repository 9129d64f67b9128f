/*
 * Drives buttons and pointer handlers through a headless host, from simulated taps, drags and
 * touches to the events they raise. Most tests build a login scene through a shared helper, act on
 * the host's input, and compare a list of strings that the listeners filled. Input state set by
 * hand takes effect when the host steps, so each change of pointer or touch is followed by a step.
 * The nested probe records the events it receives, which lets a test check their order as well as
 * their presence.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Builds a panel holding one button whose clicks go to the returned log. The optional callback
    /// runs last, so whatever it adds to the canvas comes after the panel and can cover it. The
    /// button spans x 600 to 1000 and y 400 to 520, with its centre at (800, 460).
    /// </summary>
    private static (HeadlessHost Host, Button Button, List<string> Log) LoginScene(Action<Canvas>? more = null)
    {
        Button button = null!;
        var log = new List<string>();
        var host = UiScene.Host(canvas =>
        {
            var panel = UiScene.Box("LoginPanel", canvas.Transform, 400, 300, 800, 400);
            button = UiScene.Button("LoginButton", panel, 200, 100, 400, 120, "Kirjaudu");
            button.OnClick.AddListener(() => log.Add("click"));
            more?.Invoke(canvas);
        });
        return (host, button, log);
    }

    [Fact]
    public void TappingAButtonByItsPathOrItsLabelClicksItOnce()
    {
        var (host, _, log) = LoginScene();

        host.Tap("Canvas/LoginPanel/LoginButton");
        Assert.Equal(["click"], log);

        // The label is a child of the button, so this click has to travel up from the object hit
        // to the button that handles it.
        host.Tap("Canvas/LoginPanel/LoginButton/Label");
        Assert.Equal(["click", "click"], log);

        Assert.Throws<InvalidOperationException>(() => host.Tap("Canvas/LoginPanel/Missing"));
    }

    [Fact]
    public void AButtonPlacedByALayoutCanBeTappedRightAfterTheSceneIsBuilt()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Menu", _ =>
        {
            var canvas = UiScene.NewCanvas("Canvas");
            var column = UiScene.Box("Menu", canvas.Transform, 100, 100, 400, 600);
            column.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 20;
            // All three buttons start with the same 10 by 10 rect, so a tap can tell them apart
            // just when the layout has placed them before the first tap.
            foreach (var name in new[] { "Play", "Settings", "Quit" })
                UiScene.Button(name, column, 0, 0, 10, 10, name).OnClick.AddListener(() => log.Add(name));
        });
        host.LoadScene("Menu");

        host.Tap("Canvas/Menu/Settings");
        host.Tap("Canvas/Menu/Quit/Label");

        Assert.Equal(["Settings", "Quit"], log);
    }

    [Fact]
    public void ACoveredOrNonInteractableButtonIsNotClicked()
    {
        Image cover = null!;
        // The cover fills the whole 1920 by 1080 canvas and is added after the login panel, so it
        // lies on top and takes the tap.
        var (host, button, log) = LoginScene(canvas => cover = UiScene.Panel("Cover", canvas.Transform, 0, 0, 1920, 1080));

        host.Tap("Canvas/LoginPanel/LoginButton");
        Assert.Empty(log);

        cover.GameObject.SetActive(false);
        // Each obstacle is lifted before the next is tried: first the cover, then a group on the
        // parent panel, then the button's own flag. The last tap clicks, which shows that none of
        // the earlier blocks lingers.
        button.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        host.Tap("Canvas/LoginPanel/LoginButton");
        Assert.Empty(log);

        button.Transform.Parent!.GameObject.GetComponent<CanvasGroup>()!.Interactable = true;
        button.Interactable = false;
        host.Tap("Canvas/LoginPanel/LoginButton");
        Assert.Empty(log);

        button.Interactable = true;
        host.Tap("Canvas/LoginPanel/LoginButton");
        Assert.Equal(["click"], log);
    }

    /// <summary>
    /// A release at (6, 6) is about 8.5 pixels away and still clicks, while 12 pixels sideways is
    /// too far although it stays on the button. A release 150 below the centre is off the button,
    /// whose lower edge is 60 below.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(6, 6, true)]
    [InlineData(12, 0, false)]
    [InlineData(0, -150, false)]
    public void AClickNeedsTheReleaseOnTheButtonWithinTheDragThreshold(float dx, float dy, bool clicks)
    {
        var (host, _, log) = LoginScene();
        var centre = host.ScreenCenterOf("Canvas/LoginPanel/LoginButton");

        host.Drag(centre, centre + new Vector2(dx, dy), moves: 3);

        Assert.Equal(clicks ? ["click"] : [], log);
    }

    [Fact]
    public void PointerEventsReachTheNearestHandlerInOrderAndTouchesArePointersOfTheirOwn()
    {
        Probe probe = null!;
        var (host, _, _) = LoginScene(canvas =>
        {
            var area = UiScene.Panel("Area", canvas.Transform, 1400, 100, 400, 400);
            probe = area.GameObject.AddComponent<Probe>();
            UiScene.Panel("Inner", area.Transform, 100, 100, 200, 200);
        });

        // This point is the centre of Inner, which has no handler of its own. The events therefore
        // climb to the probe on Area, while the enter event still names Inner as the object under
        // the pointer.
        host.TapAt(new Vector2(1600, 300));
        Assert.Equal(["enter Inner", "down Area", "up Area", "click Area"], probe.Log);

        probe.Log.Clear();
        host.Input.Pointer = new Vector2(10, 10);
        host.Step();
        Assert.Equal(["exit Area"], probe.Log);

        probe.Log.Clear();
        // The touch lands on Area outside Inner, so the enter entry names Area this time. The
        // mouse stays parked at (10, 10) and adds nothing to the log.
        host.Input.Touches.Add(new Kalvora.Engine.Input.Touch(3, new Vector2(1450, 150), Vector2.Zero, Kalvora.Engine.Input.TouchPhase.Began));
        host.Step();
        host.Input.Touches[0] = host.Input.Touches[0] with { Phase = Kalvora.Engine.Input.TouchPhase.Ended };
        host.Step();
        // Ending a touch and removing it are separate frames; the exit comes last in the expected
        // log, after the click.
        host.Input.Touches.Clear();
        host.Step();
        Assert.Equal(["enter Area", "down Area", "up Area", "click Area", "exit Area"], probe.Log);
        Assert.Equal(3, probe.LastPointerId);
    }

    [Fact]
    public void TwoFingersPressAndClickTwoButtonsAtOnce()
    {
        Button other = null!;
        var (host, _, log) = LoginScene(canvas => other = UiScene.Button("Other", canvas.Transform, 1400, 100, 300, 100));
        other.OnClick.AddListener(() => log.Add("other"));
        var login = host.ScreenCenterOf("Canvas/LoginPanel/LoginButton");
        var second = host.ScreenCenterOf("Canvas/Other");
        Kalvora.Engine.Input.Touch Finger(int id, Vector2 at, Kalvora.Engine.Input.TouchPhase phase) => new(id, at, Vector2.Zero, phase);

        host.Input.Touches.Add(Finger(0, login, Kalvora.Engine.Input.TouchPhase.Began));
        host.Step();
        // The first finger stays down while the second begins, so both buttons are held at once.
        // Both end in the same frame and click in the order of the touch list.
        host.Input.Touches[0] = Finger(0, login, Kalvora.Engine.Input.TouchPhase.Stationary);
        host.Input.Touches.Add(Finger(1, second, Kalvora.Engine.Input.TouchPhase.Began));
        host.Step();
        Assert.Equal(SelectionState.Pressed, other.CurrentSelectionState);
        host.Input.Touches[0] = Finger(0, login, Kalvora.Engine.Input.TouchPhase.Ended);
        host.Input.Touches[1] = Finger(1, second, Kalvora.Engine.Input.TouchPhase.Ended);
        host.Step();
        host.Input.Touches.Clear();
        host.Step();

        Assert.Equal(["click", "other"], log);
    }

    private sealed class Probe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log { get; } = [];
        public int LastPointerId { get; private set; }
        /// <summary>
        /// Logs the object under the pointer, whereas the other handlers log the probe's own name;
        /// that is how a test sees which child was hit.
        /// </summary>
        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter " + eventData.PointerEnter!.Name);
        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit " + Name);
        public void OnPointerDown(PointerEventData eventData) => Log.Add("down " + Name);
        public void OnPointerUp(PointerEventData eventData) => Log.Add("up " + Name);
        public void OnPointerClick(PointerEventData eventData)
        {
            Log.Add("click " + Name);
            LastPointerId = eventData.PointerId;
        }
    }
}
