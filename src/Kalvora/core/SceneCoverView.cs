using System.Collections;
using Kalvora.Engine.Core;
using Kalvora.Engine.Routines;
using Kalvora.Engine.UI;
using Kalvora.UI;

namespace Kalvora.Core;

/// <summary>
/// The prompt on the scene cover. A text set just before a scene change stays on the next
/// scene's cover while it opens and is cleared about a second later; a text placed in
/// <see cref="showAfterReload"/> is shown once on the next cover and locks it.
/// </summary>
public sealed class SceneCoverView : Behaviour
{
    /// <summary>Seconds of game time a handed-over prompt stays on the new cover.</summary>
    public const float ClearDelay = 1.05f;

    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>The prompt's text element (scene-set).</summary>
    public Text? prompt { get; set; }

    /// <summary>While true, <see cref="setPromptText"/> is ignored.</summary>
    public bool lockPromt { get; set; }

    /// <summary>A text to show once on the next scene's cover.</summary>
    public static string showAfterReload
    {
        get => State.Value.ShowAfterReload;
        set => State.Value.ShowAfterReload = value ?? "";
    }

    /// <summary>A cover has already been destroyed by a scene change.</summary>
    public static bool wasSceneLoaded
    {
        get => State.Value.WasSceneLoaded;
        set => State.Value.WasSceneLoaded = value;
    }

    /// <summary>The prompt text handed over from the previous cover.</summary>
    public static string currentPromptText
    {
        get => State.Value.CurrentPromptText;
        set => State.Value.CurrentPromptText = value ?? "";
    }

    /// <inheritdoc />
    protected override void Start()
    {
        SetText(currentPromptText);
        if (showAfterReload.Length > 0)
        {
            SetText(showAfterReload);
            showAfterReload = "";
            lockPromt = true;
        }

        if (wasSceneLoaded) StartCoroutine(WaitAndClear());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        currentPromptText = prompt?.Value ?? "";
        wasSceneLoaded = true;
    }

    /// <summary>Shows <paramref name="text"/> unless the prompt is locked.</summary>
    public void setPromptText(string text)
    {
        if (!lockPromt) SetText(text);
    }

    /// <summary>Waits <see cref="ClearDelay"/> seconds of game time, then clears the prompt and the hand-over.</summary>
    public IEnumerator WaitAndClear()
    {
        yield return new WaitForSeconds(ClearDelay);
        wasSceneLoaded = false;
        SetText("");
        currentPromptText = "";
    }

    private void SetText(string text)
    {
        if (prompt is not null) prompt.Value = text;
    }

    private sealed class Shared
    {
        public string ShowAfterReload = "";
        public bool WasSceneLoaded;
        public string CurrentPromptText = "";
    }
}
