using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.UI;

namespace Kalvora.Core.Menu;

/// <summary>
/// The launcher screen in front of the game menu: shown on the first menu visit after the
/// process starts, after a sign-in and after a change of language; later visits go straight to the menu.
/// </summary>
/// <remarks>Add the launcher's <see cref="Animator"/> before this component.</remarks>
#pragma warning disable CA1707, IDE1006 // The name is the one the scenes bind to.
public sealed class launcherController : Behaviour
#pragma warning restore CA1707, IDE1006
{
    /// <summary>Animation parameter: true hides the launcher and shows the menu.</summary>
    public const string HideLauncher = "hideLauncher";

    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>The launcher's animation controller.</summary>
    public Animator? AC { get; private set; }

    /// <summary>True until the first menu visit; the sign-in scene and a change of language set it again.</summary>
    public static bool firstLaunch
    {
        get => State.Value.FirstLaunch;
        set => State.Value.FirstLaunch = value;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        AC = GetComponent<Animator>();
        if (!firstLaunch) AC?.SetBool(HideLauncher, true);
        firstLaunch = false;
    }

    /// <summary>Hides the launcher and shows the menu.</summary>
    public void RevealGameMenu() => AC?.SetBool(HideLauncher, true);

    /// <summary>Shows the launcher again.</summary>
    public void BackToLauncher() => AC?.SetBool(HideLauncher, false);

    private sealed class Shared
    {
        public bool FirstLaunch = true;
    }
}
