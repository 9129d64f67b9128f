using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI.Pieces;

/// <summary>
/// What every screen has, in drawing order: the backdrop and the screen's content, the dimmed
/// background, a layer for the screen's panels, the confirmation dialog in front of them, the
/// scene cover in front of everything, the scene's "Audio Source" and the backend request sender.
/// </summary>
public sealed class SceneScaffold
{
    private SceneScaffold(RectTransform canvas, RectTransform content, OpenPanelBackground background,
        RectTransform panels, ConfirmationPanel dialog, SceneManagerScript cover, AudioSource audio)
    {
        Canvas = canvas;
        Content = content;
        Background = background;
        Panels = panels;
        Dialog = dialog;
        Cover = cover;
        Audio = audio;
    }

    /// <summary>The screen's canvas.</summary>
    public RectTransform Canvas { get; }

    /// <summary>Where the screen's own content goes, behind the dimming.</summary>
    public RectTransform Content { get; }

    /// <summary>The dimmed background.</summary>
    public OpenPanelBackground Background { get; }

    /// <summary>Where the screen's panels go, in front of the dimming and behind the dialog.</summary>
    public RectTransform Panels { get; }

    /// <summary>The scene's confirmation dialog.</summary>
    public ConfirmationPanel Dialog { get; }

    /// <summary>The scene cover and navigator.</summary>
    public SceneManagerScript Cover { get; }

    /// <summary>The scene's audio player, named "Audio Source".</summary>
    public AudioSource Audio { get; }

    /// <summary>Builds the scaffold of a scene; <paramref name="coverPicture"/> is the code point shown on the cover.</summary>
    public static SceneScaffold Create(string coverPicture = "1f437")
    {
        var canvas = Widgets.Canvas("Canvas");
        Widgets.Flat(Widgets.Fill(canvas, "Backdrop"), Theme.Background).RaycastTarget = false;
        var content = Widgets.Fill(canvas, "Content");
        // A screen's own content keeps clear of notches and system bars where the device has them.
        content.GameObject.AddComponent<ScreenSafeArea>();
        var background = DimmedBackground.Create(canvas);
        var panels = Widgets.Fill(canvas, "Panels");
        var dialog = ConfirmationDialog.Create(canvas);
        var cover = SceneCover.Create(coverPicture);
        var audio = new GameObject("Audio Source").AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        new GameObject("Api").AddComponent<KA_RequestController>();
        return new SceneScaffold(canvas, content, background, panels, dialog, cover, audio);
    }
}
