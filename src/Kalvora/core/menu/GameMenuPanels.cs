/*
 * Builds the game menu's panels in code: each public factory hangs one object tree under the given
 * parent, adds the component that runs the panel, wires the child widgets into it and returns it.
 * The texts that depend on a game, help entry or streak start empty and are filled later through
 * the returned component. Three of the panels derive their motion from Slide, which starts them
 * off screen, while the video, level-up and streak panels carry an Animator that fades their
 * CanvasGroup. Those animators are assembled by the private controller builders, whose parameter
 * names come from constants on the panel components.
 */
using System.Numerics;
using Kalvora.Core.Menu;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Engine.Video;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>The game menu's panels: game information, help, instruction video, level up and streak.</summary>
public static class GameMenuPanels
{
    /// <summary>The size of the game information panel.</summary>
    public static readonly Vector2 InfoSize = new(1400, 900);

    /// <summary>The game information panel, closed below the screen.</summary>
    public static GameStarterLogic GameInfo(Transform parent, AudioSource audio)
    {
        var rt = Widgets.Element(parent, "GameInfoPanel", InfoSize);
        var panel = rt.GameObject.AddComponent<GameStarterLogic>();
        Slide(panel, rt);
        panel.audioSource = audio;
        Widgets.Panel(rt, Theme.Panel);

        // The title is 1040 wide (1400 - 360), which leaves 180 on either side. The replay button
        // at the left and the close button at the right sit in those margins, so widening the
        // title would run it under them.
        panel.title = Widgets.Label(Widgets.Element(rt, "Title", new Vector2(InfoSize.X - 360, 110), new Vector2(0, InfoSize.Y / 2 - 90)),
            "", Theme.TitleSize, Theme.Text, bold: true);
        Widgets.CloseButton(rt, new Vector2(InfoSize.X / 2 - 94, InfoSize.Y / 2 - 94)).OnClick.AddListener(panel.Close);
        var replay = Widgets.PictureButton(rt, "Replay", "1f50a", 100, Theme.Accent, new Vector2(-InfoSize.X / 2 + 90, InfoSize.Y / 2 - 90));
        replay.OnClick.AddListener(() =>
        {
            // Game data and audio source are read at the tap, not when the panel is built, so this
            // one listener serves whichever game was set last. Without a clip or a source the tap
            // does nothing.
            if (panel.gameData.AudioInstructions is { } clip && panel.audioSource is { } a)
            {
                a.Clip = clip;
                a.Play();
            }
        });
        SpeakingPulse.AddTo(replay, () => panel.audioSource);
        // Only a game with spoken instructions offers to hear them again.
        panel.OnOpen.AddListener(() => replay.GameObject.SetActive(panel.gameData.AudioInstructions is not null));

        var description = Widgets.Element(rt, "Description", new Vector2(InfoSize.X - 200, 330), new Vector2(0, 140));
        panel.description = Widgets.Label(description, "", Theme.BodySize, Theme.Text);
        panel.shortDescription = Widgets.Label(Widgets.Element(rt, "ShortDescription", new Vector2(InfoSize.X - 200, 70), new Vector2(0, -80)),
            "", Theme.BodySize, Theme.TextSoft);

        var stats = Widgets.Element(rt, "Statistics", new Vector2(InfoSize.X - 200, 150), new Vector2(0, -110));
        Widgets.Panel(stats, Theme.Background, 40, outline: false).RaycastTarget = false;
        var display = stats.GameObject.AddComponent<gameStatsDisplayScript>();
        // Play time, sessions and the last session's right attempts, side by side.
        // The play time is short; the count and the last accuracy get the room their words need.
        var left = -(InfoSize.X - 200) / 2;
        // Adds one picture and label column and moves the captured left edge on by its width, so
        // the order of the calls is the order from left to right. With a share of 0.26 the width
        // is 312: the column runs from -600 to -288, its centre x is -444, and the next column
        // starts at -288.
        UIText Figure(string name, string picture, float share)
        {
            var width = (InfoSize.X - 200) * share;
            var x = left + width / 2;
            left += width;
            Widgets.Picture(Widgets.Element(stats, name + "Picture", new Vector2(90, 90), new Vector2(x - width / 2 + 65, 0)), picture);
            // The label begins 120 from the column's left edge and ends 10 before its right one.
            // The 90 wide picture, centred 65 in, ends at 110, so a gap of 10 stays between them
            // whatever the share.
            var label = Widgets.Label(Widgets.Element(stats, name, new Vector2(width - 130, 100), new Vector2(x + 55, 0)), "", Theme.BodySize, Theme.Text, TextAnchor.MiddleLeft, bold: true);
            // One line, smaller when long: a word is never broken in two.
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.ResizeTextForBestFit = true;
            label.ResizeTextMinSize = 26;
            label.ResizeTextMaxSize = (int)Theme.BodySize;
            return label;
        }

        // The three shares add up to 1, so the columns of 312, 420 and 468 fill the 1200 wide
        // strip exactly. Raising one share means lowering another, or the last column leaves the
        // strip.
        display.gameTime = Figure("GameTime", "23f0", 0.26f);
        display.exerciseCount = Figure("Sessions", "2b50", 0.35f);
        display.lastAccuracy = Figure("LastAccuracy", "2705", 0.39f);

        Widgets.LocalizedButton(rt, "StartButton", "start_game", Theme.Confirm, new Vector2(520, 150),
            new Vector2(0, -InfoSize.Y / 2 + 130), "25b6", 56).OnClick.AddListener(panel.LoadGame);
        return panel;
    }

    /// <summary>The help text panel, closed below the screen.</summary>
    public static HelpPanelView Help(Transform parent)
    {
        var size = new Vector2(1300, 760);
        var rt = Widgets.Element(parent, "HelpPanel", size);
        var panel = rt.GameObject.AddComponent<HelpPanelView>();
        Slide(panel, rt);
        Widgets.Panel(rt, Theme.Panel);
        Widgets.Picture(Widgets.Element(rt, "Picture", new Vector2(110, 110), new Vector2(-size.X / 2 + 110, size.Y / 2 - 95)), "1f4a1");
        panel.title = Widgets.Label(Widgets.Element(rt, "Title", new Vector2(size.X - 400, 110), new Vector2(0, size.Y / 2 - 95)),
            "", Theme.TitleSize, Theme.Text, bold: true);
        Widgets.CloseButton(rt, new Vector2(size.X / 2 - 94, size.Y / 2 - 94)).OnClick.AddListener(panel.Close);
        panel.body = Widgets.Label(Widgets.Element(rt, "Body", new Vector2(size.X - 200, 380), new Vector2(0, 0)), "", Theme.BodySize, Theme.Text);
        Widgets.LocalizedButton(rt, "OkButton", "ok", Theme.Primary, new Vector2(400, Theme.ButtonHeight),
            new Vector2(0, -size.Y / 2 + 110), "2705").OnClick.AddListener(panel.Close);
        return panel;
    }

    /// <summary>The instruction video panel with its play button, timeline and time text.</summary>
    public static InstructionVideoPlayer Video(Transform parent, AudioSource audio)
    {
        var size = new Vector2(1200, 1000);
        var rt = Widgets.Element(parent, "VideoPanel", size);
        var panel = rt.GameObject.AddComponent<InstructionVideoPlayer>();
        Slide(panel, rt);
        // The controller's fades and its touch blocking both act on a CanvasGroup of this same
        // object; without one, the blocking step silently does nothing.
        rt.GameObject.AddComponent<CanvasGroup>();
        var animator = rt.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the panel's animation running even while the game's time scale is
        // zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = ShowController("Instruction video");
        Widgets.Panel(rt, Theme.Panel);
        Widgets.LocalizedLabel(Widgets.Element(rt, "Title", new Vector2(size.X - 300, 100), new Vector2(0, size.Y / 2 - 80)),
            "instruction_video", Theme.TitleSize, Theme.Text, bold: true);
        Widgets.CloseButton(rt, new Vector2(size.X / 2 - 94, size.Y / 2 - 94)).OnClick.AddListener(panel.Close);

        var screen = Widgets.Element(rt, "Screen", new Vector2(660, 660), new Vector2(0, 40));
        panel.target = screen.GameObject.AddComponent<RawImage>();
        var player = new GameObject("VideoPlayer", rt).AddComponent<VideoPlayer>();
        // Playback waits for a call to Play, such as the play button's, instead of starting as
        // soon as the object becomes active.
        player.PlayOnAwake = false;
        panel.player = player;
        panel.audioSource = audio;
        // The panel keeps the button's GameObject, not the Button, so the component has to be
        // fetched again to attach the listener. As a child of the screen, the button stays centred
        // on the picture.
        panel.playButton = Widgets.PictureButton(screen, "PlayButton", "25b6", 180, Theme.Primary).GameObject;
        panel.playButton.GetComponent<Button>()!.OnClick.AddListener(panel.Play);

        // The track is thin, but the area that takes the finger is a full touch target tall.
        var timeline = Widgets.Element(rt, "Timeline", new Vector2(800, Theme.MinimumTouchSize), new Vector2(-120, -size.Y / 2 + 90));
        // The graphic is fully transparent but still a raycast target, giving the whole height of
        // the timeline something to hit. Track and fill have their RaycastTarget off, so touches
        // land on this object, which also carries the Slider.
        Widgets.Flat(timeline, Theme.Panel.WithAlpha(0f));
        var track = Widgets.Element(timeline, "Track", new Vector2(800, 40));
        Widgets.Panel(track, Theme.PanelEdge, 20, outline: false).RaycastTarget = false;
        var fill = Widgets.Fill(track, "Fill");
        Widgets.Panel(fill, Theme.Primary, 20, outline: false).RaycastTarget = false;
        var slider = timeline.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        panel.timeline = slider;
        // The timeline spans -520 to 280 and this text 290 to 550, which leaves a gap of 10
        // between them inside the panel's half width of 600.
        panel.timelineText = Widgets.Label(Widgets.Element(rt, "Time", new Vector2(260, 60), new Vector2(420, -size.Y / 2 + 90)), "00:00 / 00:00", Theme.SmallSize, Theme.TextSoft);
        return panel;
    }

    /// <summary>The level-up panel: a trophy and the congratulation, shown while "Show" is true.</summary>
    public static levelUpPanelController LevelUp(Transform parent)
    {
        var size = new Vector2(1100, 700);
        var rt = Widgets.Element(parent, "LevelUpPanel", size);
        rt.GameObject.AddComponent<CanvasGroup>();
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // This panel has no slide; its appearance comes from the controller alone, driven by the
        // same bool parameter as the video panel's.
        animator.Controller = ShowController("Level up");
        var panel = rt.GameObject.AddComponent<levelUpPanelController>();
        Widgets.Panel(rt, Theme.Panel);
        Widgets.Picture(Widgets.Element(rt, "Trophy", new Vector2(230, 230), new Vector2(0, 170)), "1f3c6");
        Widgets.LocalizedLabel(Widgets.Element(rt, "Title", new Vector2(size.X - 120, 100), new Vector2(0, 0)), "level_up", Theme.TitleSize, Theme.Text, bold: true);
        panel.congrats = Widgets.LocalizedLabel(Widgets.Element(rt, "Congrats", new Vector2(size.X - 160, 140), new Vector2(0, -120)),
            "level_up_description", Theme.BodySize, Theme.TextSoft);
        Widgets.LocalizedButton(rt, "OkButton", "awesome", Theme.Confirm, new Vector2(440, Theme.ButtonHeight),
            new Vector2(0, -size.Y / 2 + 100), "2b50").OnClick.AddListener(panel.HideLevelUp);
        return panel;
    }

    /// <summary>The streak panel: the streak in words and as a Roman numeral, with fire sparkles.</summary>
    public static StreakPanelController Streak(Transform parent)
    {
        var size = new Vector2(1100, 720);
        var rt = Widgets.Element(parent, "StreakPanel", size);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        // The group starts invisible and lets touches through, so the panel neither shows nor
        // blocks the menu before the Appear state drives these two values.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = StreakController();
        var panel = rt.GameObject.AddComponent<StreakPanelController>();
        Widgets.Panel(rt, Theme.Panel);
        Widgets.LocalizedLabel(Widgets.Element(rt, "Title", new Vector2(size.X - 120, 100), new Vector2(0, size.Y / 2 - 80)), "streak_title", Theme.TitleSize, Theme.Text, bold: true);
        Widgets.Picture(Widgets.Element(rt, "Fire", new Vector2(200, 200), new Vector2(-220, 90)), "1f525");
        panel.romanNumber = Widgets.Label(Widgets.Element(rt, "Roman", new Vector2(380, 200), new Vector2(150, 90)), "", 140, Theme.Primary, bold: true);
        panel.streakText = Widgets.Label(Widgets.Element(rt, "StreakText", new Vector2(size.X - 140, 140), new Vector2(0, -110)), "", Theme.BodySize, Theme.Text);
        Widgets.LocalizedButton(rt, "OkButton", "awesome", Theme.Confirm, new Vector2(440, Theme.ButtonHeight),
            new Vector2(0, -size.Y / 2 + 100), "1f525").OnClick.AddListener(panel.hideStreakPanel);

        GameMenuPieces.Sparkles(rt, sortingOrder: 6, radius: 260f, new ParticleRange(30f, 90f), new ParticleRange(18f, 40f),
            new ParticleRange(0.8f, 1.6f), rate: 24f);
        return panel;
    }

    // A panel that slides up from below the screen.
    private static void Slide(PanelBase panel, RectTransform rt)
    {
        // Takes a PanelBase, so the level-up and streak panels, which rely on their animators, do
        // not pass through here.
        panel.transitionType = TransitionType.SlideUp;
        panel.animationDuration = 0.5f;
        // Puts the panel at its closed place at once. Without this it would stand at its anchor,
        // in view, until something moved it.
        rt.AnchoredPosition = new Vector2(0, -panel.bounds.Y);
    }

    // Hidden ⇄ shown on the bool "Show", fading a canvas group when there is one.
    private static AnimatorController ShowController(string name)
    {
        // Each call makes a new controller, so the panels using it share the graph's shape but no
        // state.
        var c = new AnimatorController(name);
        c.AddBool(levelUpPanelController.ShowParameter);
        var hidden = c.BaseLayer.AddState("Hidden", 0.01f).Animate(Fade(0)).Animate(Blocks(false));
        var shown = c.BaseLayer.AddState("Shown", Theme.PopupSeconds).Animate(FadeIn()).Animate(Blocks(true));
        // The two transitions test opposite values of one bool, so the panel can be shown and
        // hidden any number of times by setting it.
        hidden.AddTransition(shown).WhenTrue(levelUpPanelController.ShowParameter);
        shown.AddTransition(hidden).WhenFalse(levelUpPanelController.ShowParameter);
        return c;
    }

    // Plays its appearance once enabled; "Hide" fades it away.
    private static AnimatorController StreakController()
    {
        var c = new AnimatorController("Streak");
        c.AddTrigger(StreakPanelController.HideTrigger);
        // The fade's 0.4 seconds repeat the state's length; change both together so that the fade
        // ends with the state.
        var appear = c.BaseLayer.AddState("Appear", 0.4f).Animate(FadeIn(0.4f)).Animate(Blocks(true));
        // Touches pass through from the start of the fade, not from its end, so the OK button
        // stops taking taps while the panel is still partly visible.
        var hide = c.BaseLayer.AddState("Hide", 0.3f).Animate(Fade(1).Key(0.3f, 0)).Animate(Blocks(false));
        var gone = c.BaseLayer.AddState("Gone", 0.01f).Animate(Fade(0)).Animate(Blocks(false));
        appear.AddTransition(hide).WhenTriggered(StreakPanelController.HideTrigger);
        // Hide moves on by itself when its 0.3 seconds are over. No transition leads back to
        // Appear, so one run of this graph shows the panel once.
        hide.AddTransition(gone).AtExitTime();
        return c;
    }

    /// <summary>
    /// Starts a track on the group's alpha with a single key at time 0. Callers use it alone to
    /// hold a value, or chain a second key to fade: Fade(1).Key(0.3f, 0) goes from opaque to clear
    /// in 0.3 seconds.
    /// </summary>
    private static AnimationTrack<CanvasGroup, float> Fade(float at0)
        => AnimationTrack.Float<CanvasGroup>(static (g, a) => g.Alpha = a, static g => g.Alpha).Key(0, at0);

    /// <summary>
    /// The default duration equals the length of the Shown state in ShowController; a state of
    /// another length has to pass its own.
    /// </summary>
    private static AnimationTrack<CanvasGroup, float> FadeIn(float seconds = Theme.PopupSeconds)
        => Fade(0).Key(seconds, 1, Easing.EaseOut);

    /// <summary>
    /// The time argument is ignored because the value is constant for the whole state, and setting
    /// it repeatedly changes nothing further.
    /// </summary>
    private static Action<GameObject, float> Blocks(bool blocks) => (go, _) =>
    {
        if (go.GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = blocks;
    };
}
