using System.Globalization;
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.UI;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>
/// The menu's level text and XP bar. It initialises once, when the first answer about the total
/// arrives, and animates newly earned points into the bar, faster in higher levels, passing as
/// many levels as the points reach. The level shown is always the level of the total shown.
/// </summary>
#pragma warning disable CA1707, IDE1006 // The name is the one the scenes bind to.
public sealed class levelUpDisplayScript : Behaviour
#pragma warning restore CA1707, IDE1006
{
    /// <summary>The level text.</summary>
    public UIText? nextLevel { get; set; }

    /// <summary>The bar: a filled image whose fill amount shows the progress within the level.</summary>
    public Image? image { get; set; }

    /// <summary>Points per second in level 0; every level doubles it.</summary>
    public float xpGainSpeed { get; set; } = 10f;

    /// <summary>The particle emitter among the children, following the bar's end.</summary>
    public ParticleSystem? particleSystemComponent { get; private set; }

    /// <summary>Raised each time the animation passes into a new level.</summary>
    public SceneEvent OnLevelUp { get; } = new();

    /// <summary>True until the first initialisation.</summary>
    public bool waitingInit { get; private set; } = true;

    /// <inheritdoc />
    protected override void Start()
    {
        particleSystemComponent = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        updateNextLevel();
    }

    /// <summary>
    /// The continuation of the start-up's XP calls: the bar now knows the family's total. When the
    /// backend knows more than the bar is about to show (a first visit in this run, points from
    /// elsewhere) the bar moves up to it; points of the last game still animate on top. Runs once.
    /// </summary>
    public void initLevelUpDisplay(object? result)
    {
        _ = result;
        if (!waitingInit || IsDestroyed) return;
        var total = MainManager.XP + MainManager.XP_OFFSET;
        var target = MainManager.xpShown + MainManager.xpToBeAdded;
        // The total may already hold the last game's points (its push can be answered first).
        if (!MainManager.xpKnown || total > target) MainManager.xpShown = Math.Max(0f, total - MainManager.xpToBeAdded);
        MainManager.xpKnown = true;
        // Points that arrived from elsewhere are taken in quietly; only a game's points animate into a new level.
        resizeXpBar(announce: false);
        waitingInit = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var particles = particleSystemComponent;
        // The sparkles are drawn over the whole interface: behind an open panel they would show
        // through it, so they keep still and out of sight until the menu is in front again.
        if (particles is not null) particles.Enabled = !OpenPanelBackground.IsOpen();
        if (MainManager.xpToBeAdded > 0)
        {
            if (particles is { IsPlaying: false }) particles.Play();
            var step = (float)(Math.Pow(2, MainManager.nextLevel) * xpGainSpeed * EngineTime.DeltaTime);
            step = Math.Min(step, MainManager.xpToBeAdded);
            MainManager.xpShown += step;
            MainManager.xpToBeAdded -= step;
            resizeXpBar(announce: true);
        }
        else if (particles is { IsPlaying: true })
        {
            particles.Stop();
        }
    }

    // The level always follows the total the bar shows; the level-up panel is told exactly when
    // a game's points raise that level above the one this family was last shown.
    private void resizeXpBar(bool announce)
    {
        if (!MainManager.xpKnown) return;
        var level = MainManager.LevelOf(MainManager.xpShown);
        var shownBefore = MainManager.nextLevel;
        var rose = MainManager.ShowLevel(level);
        if (level != shownBefore) updateNextLevel();
        var span = MainManager.nextLevelXp - MainManager.currentLevelXp;
        var f = span > 0 ? (MainManager.xpShown - MainManager.currentLevelXp) / span : 0f;
        if (image is not null)
        {
            image.FillAmount = f;
            if (particleSystemComponent is { } particles)
            {
                var width = image.RectTransform.Rect.Width;
                var p = particles.Transform.LocalPosition;
                particles.Transform.LocalPosition = new Vector3(Math.Clamp(f, 0f, 1f) * width, p.Y, p.Z);
            }
        }
        if (rose && announce) OnLevelUp.Invoke();
    }

    private void updateNextLevel()
    {
        if (nextLevel is null) return;
        nextLevel.Value = Utils.GetLocalizedString("level", "Common") + " " + MainManager.nextLevel.ToString(CultureInfo.InvariantCulture);
    }
}
