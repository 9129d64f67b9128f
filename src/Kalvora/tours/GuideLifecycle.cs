using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.UI;

namespace Kalvora.Tours;

/// <summary>
/// When the first-time guide comes and goes: shown once the launcher has gone and no dialog or
/// panel is open, and put away for good once it has gone past its last stage.
/// </summary>
public sealed class GuideLifecycle : Behaviour
{
    private FirstTimeGuide? guide;
    private Action? done;
    private bool finished;

    /// <summary>Watches <paramref name="firstTimeGuide"/>; <paramref name="onDone"/> puts it away.</summary>
    public void Bind(FirstTimeGuide firstTimeGuide, launcherController launcher, Action onDone)
    {
        guide = firstTimeGuide;
        done = onDone;
        // The launcher's own scene object carries the waiter, since the guide's object starts hidden.
        launcher.GameObject.AddComponent<GuideWaiter>().Bind(launcher, () => FindObjectOfType<MainMenuLogic>()?.showFirstTimeGuide());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (finished || guide is null || !guide.DidEnd()) return;
        finished = true;
        done?.Invoke();
    }

    /// <summary>Shows the guide once the launcher has gone and nothing else is open.</summary>
    private sealed class GuideWaiter : Behaviour
    {
        private launcherController? launcher;
        private Action? show;

        public void Bind(launcherController owner, Action showGuide)
        {
            launcher = owner;
            show = showGuide;
        }

        protected override void Update()
        {
            if (launcher is null || show is null) return;
            var gone = launcher.AC?.GetBool(launcherController.HideLauncher) ?? true;
            if (!gone || OpenPanelBackground.IsOpen() || ConfirmationPanel.instance is { } d && d.IsOpen()) return;
            show();
            Enabled = false;
        }
    }
}
